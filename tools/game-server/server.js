'use strict';
// ShapeBridge game server: user sessions, profile properties and leaderboards, all in memory.
// Usage: node server.js [--port 8888] [--host 127.0.0.1] [--test-api] [--exit-with-stdin] [--verbose]
// --port 0 picks a free port; the first line printed names the address.
// A property named "score_<boardId>" with a numeric value puts the player on that board.

const http = require('http');
const crypto = require('crypto');
const { Server } = require('socket.io');

/**
 * Limits one requested span of rows. A my_rank reply applies it to each side separately, so it can
 * carry up to 201 rows.
 */
const MAX_ROWS = 100;
const MAX_TEXT = 256;
const MAX_PROPERTIES = 64;
/**
 * Accepts one to nine digits, which keeps the board id an exact integer. Leading zeros vanish in
 * the later conversion, so score_007 and score_7 name the same board.
 */
const SCORE_KEY = /^score_(\d{1,9})$/;

/**
 * Walks the arguments once, with value options consuming the next item. It throws on anything
 * unknown, and main turns that into exit code 2.
 */
function parseArgs(argv) {
  const args = { port: 8888, host: '127.0.0.1', testApi: false, verbose: false, exitWithStdin: false };
  for (let i = 0; i < argv.length; i++) {
    const a = argv[i];
    if (a === '--port') args.port = Number(argv[++i]);
    else if (a === '--host') args.host = argv[++i];
    else if (a === '--test-api') args.testApi = true;
    else if (a === '--verbose') args.verbose = true;
    else if (a === '--exit-with-stdin') args.exitWithStdin = true;
    else throw new Error('unknown argument: ' + a);
  }
  // A missing or non-numeric port has become NaN by now and is refused here, while 0 passes
  // because it asks the system for a free port.
  if (!Number.isInteger(args.port) || args.port < 0 || args.port > 65535) throw new Error('bad --port');
  return args;
}

// ---- input checks: every message comes from the network, so nothing is trusted ----

function isObject(v) { return v !== null && typeof v === 'object' && !Array.isArray(v); }
/**
 * These checks substitute the default and never convert: the string "5" gives def, not 5. NaN and
 * infinities are not accepted by num either.
 */
function int(v, def) { return Number.isInteger(v) ? v : def; }
function num(v, def) { return typeof v === 'number' && Number.isFinite(v) ? v : def; }
function bool(v, def) { return typeof v === 'boolean' ? v : def; }
/**
 * Returns null for anything but a string. An empty string stays empty, so callers that need a
 * value test for falsiness.
 */
function text(v) { return typeof v === 'string' ? v.slice(0, MAX_TEXT) : null; }
/**
 * Filters before cutting, so entries that are not strings do not use up the allowance. Null for a
 * non-array is fine for World.info, which treats it as no properties requested.
 */
function names(v) {
  if (!Array.isArray(v)) return null;
  return v.filter((s) => typeof s === 'string').slice(0, MAX_PROPERTIES).map((s) => s.slice(0, MAX_TEXT));
}
/**
 * Turns a negative or excessive count into a usable one: -5 becomes 0 and 250 becomes 100.
 */
function clampRows(n) { return Math.max(0, Math.min(MAX_ROWS, n)); }

// ---- the in-memory world ----

class World {
  constructor() {
    this.users = new Map();     // id -> user
    this.tokens = new Map();    // access token -> id
    this.boards = new Map();    // board id -> Map(user id -> { score, seq })
    this.sessions = new Map();  // game session id -> { userId, sessionTime, launchCount, actions }
    // Grows with every score set on any board and so tells which of two equal scores was set
    // first.
    this.seq = 0;
  }

  newUser() {
    const id = 'u' + crypto.randomBytes(6).toString('hex');
    const user = { id, country: 'ZZ', properties: {}, launchCount: 0 };
    this.users.set(id, user);
    return user;
  }

  /**
   * A known token returns its user and stays valid; a missing or unknown one creates a new user
   * with a fresh token. Tokens live in memory, so after a restart every client is a new user.
   */
  login(token) {
    const known = typeof token === 'string' && this.tokens.has(token) ? this.users.get(this.tokens.get(token)) : null;
    if (known) return { user: known, token };
    const user = this.newUser();
    const fresh = crypto.randomBytes(24).toString('base64url');
    this.tokens.set(fresh, user.id);
    return { user, token: fresh };
  }

  /**
   * Sorts the board anew on each call, highest score first, and equal scores by who set theirs
   * earlier. With A at 50, then B at 70, then C at 50, the order is B, A, C. The result is a new
   * array, so callers may slice it freely.
   */
  ranking(boardId) {
    const board = this.boards.get(boardId);
    if (!board) return [];
    return [...board.entries()]
      .sort((a, b) => b[1].score - a[1].score || a[1].seq - b[1].seq)
      .map(([id, entry]) => ({ id, score: entry.score }));
  }

  /**
   * Ranks start at 1, and 0 means the user is not on the board, which is also the answer for a
   * socket with no user yet. The sorted order is returned too, so callers can pick neighbours
   * without sorting again.
   */
  rankOf(boardId, userId) {
    const order = this.ranking(boardId);
    const i = order.findIndex((e) => e.id === userId);
    return { rank: i < 0 ? 0 : i + 1, total: order.length, order };
  }

  /**
   * Returns null for an unknown user, and leaves out requested names the user does not have. The
   * own-property test keeps inherited names such as toString out of the answer.
   */
  info(userId, properties, rank) {
    const user = this.users.get(userId);
    if (!user) return null;
    const chosen = {};
    for (const name of properties || []) {
      if (Object.prototype.hasOwnProperty.call(user.properties, name)) chosen[name] = user.properties[name];
    }
    return { id: user.id, rank: rank || 0, country: user.country, properties: chosen };
  }

  /**
   * Replaces the earlier score even when the new one is lower. Sending the same score again also
   * takes a new sequence number, which puts the player behind others with an equal score.
   */
  setScore(boardId, userId, score) {
    let board = this.boards.get(boardId);
    if (!board) { board = new Map(); this.boards.set(boardId, board); }
    board.set(userId, { score, seq: ++this.seq });
  }
}

/**
 * Builds the world and wires up the handlers but does not listen; the caller starts httpServer.
 * The received list, handshakes, connection count and mute flag live in this closure, shared by
 * the socket handlers and the test API.
 */
function createServer(options) {
  const world = new World();
  const received = [];
  let connections = 0;
  let muted = false;
  const handshakes = [];

  const httpServer = http.createServer((req, res) => {
    // Socket.IO answers requests on its own path through the same HTTP server. Other requests get
    // a 404 unless the test API is switched on.
    if (!options.testApi) { res.writeHead(404).end(); return; }
    testApi(req, res);
  });
  const io = new Server(httpServer, { serveClient: false, maxHttpBufferSize: 64 * 1024 });

  function log(line) { if (options.verbose) console.log(line); }

  function testApi(req, res) {
    const url = new URL(req.url, 'http://local');
    const reply = (status, body) => {
      res.writeHead(status, { 'Content-Type': 'application/json' });
      res.end(JSON.stringify(body));
    };
    let body = '';
    // Past a million characters the request is destroyed, so its end handler does not run and no
    // reply is sent.
    req.on('data', (chunk) => { body += chunk; if (body.length > 1e6) req.destroy(); });
    req.on('end', () => {
      try {
        if (req.method === 'GET' && url.pathname === '/test/received') {
          const event = url.searchParams.get('event');
          reply(200, event ? received.filter((r) => r.event === event) : received);
        } else if (req.method === 'GET' && url.pathname === '/test/handshakes') {
          reply(200, handshakes);
        } else if (req.method === 'GET' && url.pathname === '/test/state') {
          reply(200, { connections, connected: io.of('/').sockets.size });
        } else if (req.method === 'POST' && url.pathname === '/test/emit') {
          const msg = JSON.parse(body || '{}');
          // Arguments are spread into separate event arguments; anything but an array counts as
          // none.
          io.emit(msg.event, ...(Array.isArray(msg.args) ? msg.args : []));
          reply(200, { sent: io.of('/').sockets.size });
        } else if (req.method === 'POST' && url.pathname === '/test/mute') {
          // While muted, messages are received but not answered (a server that stalls).
          muted = JSON.parse(body || '{}').on !== false;
          // Only an explicit "on": false lifts the mute, so an empty body switches it on.
          reply(200, { muted });
        } else if (req.method === 'POST' && url.pathname === '/test/drop') {
          // Closes the transports as a lost network would: clients see "transport close" and reconnect.
          let n = 0;
          for (const socket of io.of('/').sockets.values()) { socket.conn.close(); n++; }
          reply(200, { dropped: n });
        } else if (req.method === 'POST' && url.pathname === '/test/player') {
          // Seeds another player: { id, leaderBoardId, score, properties }.
          const msg = JSON.parse(body || '{}');
          const id = text(msg.id);
          if (!id) throw new Error('id required');
          let user = world.users.get(id);
          if (!user) { user = { id, country: text(msg.country) || 'ZZ', properties: {}, launchCount: 0 }; world.users.set(id, user); }
          // Posting an existing id merges properties into that user. A score_ property set here
          // does not enter a board; only leaderBoardId does.
          if (isObject(msg.properties)) for (const [k, v] of Object.entries(msg.properties)) if (typeof v === 'string') user.properties[k] = v;
          if (Number.isInteger(msg.leaderBoardId)) world.setScore(msg.leaderBoardId, id, num(msg.score, 0));
          reply(200, { id });
        } else {
          reply(404, { error: 'not found' });
        }
      } catch (e) {
        reply(400, { error: String(e.message || e) });
      }
    });
  }

  io.on('connection', (socket) => {
    // Counts every connection ever made, reconnects included, and is not reduced on disconnect.
    // The "connected" figure of /test/state is the current number.
    connections++;
    handshakes.push({ socketId: socket.id, query: { ...socket.handshake.query } });
    log('connect ' + socket.id + ' session=' + (socket.handshake.query.session || ''));
    socket.on('disconnect', (reason) => log('disconnect ' + socket.id + ' ' + reason));

    // Records what arrived (tokens are not kept here) and runs the handler; a bad message never stops the server.
    const on = (event, handler) => socket.on(event, (...args) => {
      const payload = args[0];
      // The token itself is not kept: the record says whose it was.
      const record = { event, socketId: socket.id, payload };
      if (event === 'init_session' && isObject(payload)) {
        // Masks the token in a copy, so the handler below still gets the real one. A missing token
        // is left as it came, which keeps the two cases apart in the record.
        record.payload = { ...payload, accessToken: payload.accessToken ? '***' : payload.accessToken };
        // Looked up before the handler runs, so a first login is recorded with null and a
        // returning one with its user id.
        record.tokenUser = typeof payload.accessToken === 'string' ? world.tokens.get(payload.accessToken) || null : null;
      }
      // Recording comes before the object check and the mute, so ignored and unanswered messages
      // can still be seen through the test API. Beyond 10000 records the oldest is dropped.
      received.push(record);
      if (received.length > 10000) received.shift();
      if (!isObject(payload)) { log('ignored ' + event + ': not an object'); return; }
      if (muted) return;
      try { handler(payload); } catch (e) { console.error('error in ' + event + ': ' + (e && e.message)); }
    });

    // Undefined until init_session has run on this socket. The id belongs to the connection, so a
    // client that reconnects has to send init_session again.
    const me = () => socket.data.userId;

    on('init_session', (m) => {
      const { user, token } = world.login(m.accessToken);
      socket.data.userId = user.id;
      // An absent launch count keeps the stored one, whereas an absent platform or version is set
      // to 0.
      user.launchCount = int(m.launchCount, user.launchCount);
      user.platform = int(m.platform, 0);
      user.version = int(m.version, 0);
      user.timeZone = text(m.timeZone);
      user.packageName = text(m.packageName);
      socket.emit('init_session', { accessToken: token, userInfo: world.info(user.id, names(m.properties), 0) });
    });

    on('game_session', (m) => {
      let id = text(m.sessionId);
      // Only an id already held here continues a session; any other is replaced by a new one,
      // which the client learns from the reply. Each message overwrites the whole session record
      // and does not add to it.
      if (!id || !world.sessions.has(id)) id = 's' + crypto.randomBytes(6).toString('hex');
      world.sessions.set(id, {
        userId: me() || null,
        sessionTime: num(m.sessionTime, 0),
        launchCount: int(m.launchCount, 0),
        actions: Array.isArray(m.actions) ? m.actions.filter(Number.isInteger).slice(0, 1000) : [],
      });
      socket.emit('game_session', { id });
    });

    on('log', () => { /* kept in the received list only */ });

    on('update_property', (m) => {
      const userId = me();
      // Without a login or a keyValues object the message is dropped with no reply.
      if (!userId || !isObject(m.keyValues)) return;
      const user = world.users.get(userId);
      for (const [key, value] of Object.entries(m.keyValues).slice(0, MAX_PROPERTIES)) {
        if (typeof value !== 'string') continue;
        user.properties[key.slice(0, MAX_TEXT)] = value.slice(0, MAX_TEXT);
        const board = SCORE_KEY.exec(key);
        // Number('') is 0, so the blank check below is what keeps an empty value from scoring 0.
        // The property itself has been stored by then, whether or not it counts as a score.
        const score = Number(value);
        if (!board || value.trim() === '' || !Number.isFinite(score)) continue;
        const boardId = Number(board[1]);
        // Has to be read before setScore, because it is compared with the new rank to detect a
        // climb.
        const before = world.rankOf(boardId, userId).rank;
        world.setScore(boardId, userId, score);
        const { rank, total, order } = world.rankOf(boardId, userId);
        socket.emit('update_rank', { id: userId, rank, total, leaderBoardId: boardId });
        // Notifies only on a first entry or a real climb. The player sits at order[rank - 1], so
        // the neighbours are at rank - 2 and rank. Climbing from 4 to 2 reports 3 to 4 as the
        // ranks pushed down. A first entry in last place of five reports 6 to 5, an empty range,
        // with below null.
        if (before === 0 || rank < before) {
          const props = names(m.properties);
          const above = rank > 1 ? order[rank - 2].id : null;
          const below = rank < total ? order[rank].id : null;
          socket.emit('rank_notify', {
            rankBelowFrom: rank + 1,
            rankBelowTo: before === 0 ? total : before,
            below: below ? world.info(below, props, rank + 1) : null,
            above: above ? world.info(above, props, rank - 1) : null,
            rankAboveFrom: above ? rank - 1 : 0,
            rankAboveTo: above ? rank - 1 : 0,
            leaderBoardId: boardId,
          });
        }
      }
    });

    on('leader_board', (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const from = Math.max(0, int(m.from, 0));
      // The range is zero-based with an exclusive end: from 10 to 500 is cut to 10 to 110 and
      // gives ranks 11 to 110. An end before the start gives no rows.
      const to = from + clampRows(int(m.to, 0) - from);
      const props = names(m.properties);
      const rows = world.ranking(boardId).slice(from, to).map((e, i) => world.info(e.id, props, from + i + 1));
      socket.emit('leader_board', { userInfos: rows, leaderBoardId: boardId });
    });

    on('my_rank', (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const props = names(m.properties);
      const userId = me();
      const { rank, order } = world.rankOf(boardId, userId);
      let rows = [];
      if (rank > 0) {
        // For rank 5 with two above and three below, start is 2 and end is 8, which gives ranks 3
        // to 8 including the player. The bounds are trimmed at both ends of the board.
        const start = Math.max(0, rank - 1 - clampRows(int(m.above, 0)));
        const end = Math.min(order.length, rank + clampRows(int(m.below, 0)));
        rows = order.slice(start, end).map((e, i) => world.info(e.id, props, start + i + 1));
      } else if (userId) {
        // A logged-in player without a score still gets their own row, with rank 0. Before login
        // the list stays empty.
        rows = [world.info(userId, props, 0)];
      }
      socket.emit('my_rank', { userInfos: rows, leaderBoardId: boardId });
    });

    on('fetch_rank', (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const userId = text(m.userId) || me() || null;
      const { rank, total } = world.rankOf(boardId, userId);
      // Answers with the same event that a score update sends. A user who is not on the board gets
      // rank 0 beside the board's real total.
      socket.emit('update_rank', { id: userId, rank, total, leaderBoardId: boardId });
    });

    on('range_board', (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const start = num(m.startScore, -Infinity);
      const end = num(m.endScore, Infinity);
      const lo = Math.min(start, end);
      const hi = Math.max(start, end);
      // The bounds may come in either order, so each inclusive flag has to follow its own bound.
      // Start 80 exclusive with end 20 inclusive becomes lo 20 included and hi 80 excluded.
      const loIn = bool(start <= end ? m.startScoreInclusive : m.endScoreInclusive, true);
      const hiIn = bool(start <= end ? m.endScoreInclusive : m.startScoreInclusive, true);
      const offset = Math.max(0, int(m.offset, 0));
      const count = clampRows(int(m.count, MAX_ROWS));
      const props = names(m.properties);
      // Ranks are assigned before filtering, so each row shows its place on the whole board, not
      // within the range.
      const ranked = world.ranking(boardId).map((e, i) => ({ ...e, rank: i + 1 }));
      const rows = ranked
        .filter((e) => (loIn ? e.score >= lo : e.score > lo) && (hiIn ? e.score <= hi : e.score < hi))
        .slice(offset, offset + count)
        .map((e) => world.info(e.id, props, e.rank));
      // Echoes offset and count after limiting, so the client can see what was really applied.
      socket.emit('range_board', { userInfos: rows, leaderBoardId: boardId, offset, count });
    });

    on('user_info', (m) => {
      const userId = text(m.userId) || me() || null;
      // An unknown user gives a null userInfo, with the id that was asked for still beside it.
      socket.emit('user_info', { userInfo: userId ? world.info(userId, names(m.properties), 0) : null, userId });
    });
  });

  return { httpServer, io, world };
}

/**
 * Exits with 2 for bad arguments, 1 when the HTTP server reports an error such as a port in use,
 * and 0 after a requested stop.
 */
function main() {
  let args;
  try { args = parseArgs(process.argv.slice(2)); } catch (e) {
    console.error(e.message);
    process.exit(2);
  }
  const { httpServer, io } = createServer(args);
  httpServer.on('error', (e) => { console.error('game-server: ' + e.message); process.exit(1); });
  httpServer.listen(args.port, args.host, () => {
    // Asks the server for its port, because with --port 0 the real number is known only once it is
    // listening.
    const { port } = httpServer.address();
    console.log(`game-server listening on http://${args.host}:${port}/socket.io/`);
  });
  // Closing io disconnects the clients and closes the HTTP server too; the process exits once that
  // is done.
  const stop = () => io.close(() => process.exit(0));
  process.on('SIGTERM', stop);
  process.on('SIGINT', stop);
  // A test that starts the server keeps its input open; the server ends with the test even if it is killed.
  if (args.exitWithStdin) { process.stdin.on('end', stop); process.stdin.on('error', stop); process.stdin.resume(); }
}

// Starts listening only when run directly; a require gets the two functions and no running server.
if (require.main === module) main();

module.exports = { createServer, parseArgs };
