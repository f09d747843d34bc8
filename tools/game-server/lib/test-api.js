'use strict';
// Routes under /test/ for the game's tests (--test-api only): what arrived, and ways to act as a server would.
// What is kept is capped by count and by size.
const { isObject, text, num } = require('./checks');

const MAX_RECEIVED = 10000;
const MAX_RECEIVED_BYTES = 16 * 1024 * 1024;
const MAX_HANDSHAKES = 1000;

class Recorder {
  constructor() {
    this.received = [];
    this.bytes = 0;
    this.handshakes = [];
    this.connections = 0;
    this.muted = false;
  }

  connected(socket) {
    this.connections++;
    this.handshakes.push({ socketId: socket.id, query: { ...socket.handshake.query } });
    if (this.handshakes.length > MAX_HANDSHAKES) this.handshakes.shift();
  }

  // The token itself is not kept: the record says whose it was.
  record(event, socket, payload, tokens) {
    const record = { event, socketId: socket.id, payload };
    if (event === 'init_session' && isObject(payload)) {
      record.payload = { ...payload, accessToken: payload.accessToken ? '***' : payload.accessToken };
      record.tokenUser = tokens.verify(payload.accessToken);
    }
    record.size = JSON.stringify(record.payload ?? null).length;
    this.received.push(record);
    this.bytes += record.size;
    while (this.received.length > MAX_RECEIVED || this.bytes > MAX_RECEIVED_BYTES) this.bytes -= this.received.shift().size;
  }
}

function testRoutes(req, res, { io, store, recorder }) {
  const url = new URL(req.url, 'http://local');
  const reply = (status, body) => {
    res.writeHead(status, { 'Content-Type': 'application/json' });
    res.end(JSON.stringify(body));
  };
  let body = '';
  req.on('data', (chunk) => { body += chunk; if (body.length > 1e6) req.destroy(); });
  req.on('end', async () => {
    try {
      const route = req.method + ' ' + url.pathname;
      if (route === 'GET /test/received') {
        const event = url.searchParams.get('event');
        const list = event ? recorder.received.filter((r) => r.event === event) : recorder.received;
        reply(200, list.map(({ size, ...r }) => r));
      } else if (route === 'GET /test/handshakes') {
        reply(200, recorder.handshakes);
      } else if (route === 'GET /test/state') {
        reply(200, { connections: recorder.connections, connected: io.of('/').sockets.size });
      } else if (route === 'POST /test/emit') {
        // Reaches the clients of every process sharing the adapter.
        const msg = JSON.parse(body || '{}');
        io.emit(msg.event, ...(Array.isArray(msg.args) ? msg.args : []));
        reply(200, { sent: io.of('/').sockets.size });
      } else if (route === 'POST /test/mute') {
        // While muted, this process receives messages but answers none (a server that stalls).
        recorder.muted = JSON.parse(body || '{}').on !== false;
        reply(200, { muted: recorder.muted });
      } else if (route === 'POST /test/drop') {
        // Closes this process's transports as a lost network would: clients see "transport close" and reconnect.
        let n = 0;
        for (const socket of io.of('/').sockets.values()) { socket.conn.close(); n++; }
        reply(200, { dropped: n });
      } else if (route === 'POST /test/player') {
        // Seeds another player: { id, leaderBoardId, score, properties, country }.
        const msg = JSON.parse(body || '{}');
        const id = text(msg.id);
        if (!id) throw new Error('id required');
        const pairs = isObject(msg.properties) ? Object.entries(msg.properties).filter(([, v]) => typeof v === 'string') : [];
        const board = Number.isInteger(msg.leaderBoardId) ? msg.leaderBoardId : null;
        // As for a real player, the score is also the profile property that put it on the board.
        if (board !== null) pairs.push(['score_' + board, String(num(msg.score, 0))]);
        await store.setProperties(id, pairs, null, text(msg.country));
        if (board !== null) await store.setScore(board, id, num(msg.score, 0));
        reply(200, { id });
      } else if (route === 'POST /test/clear') {
        await store.clear();
        reply(200, { cleared: true });
      } else {
        reply(404, { error: 'not found' });
      }
    } catch (e) {
      reply(400, { error: String(e.message || e) });
    }
  });
}

module.exports = { Recorder, testRoutes };
