'use strict';
// ShapeBridge game server: user sessions, profile properties and leaderboards, in memory or in Redis.
// `node server.js --help` lists the settings. The first line printed names the address.
// A property named "score_<boardId>" with a numeric value puts the player on that board.

const http = require('http');
const crypto = require('crypto');
const { Server } = require('socket.io');
const { createAdapter } = require('@socket.io/redis-adapter');
const { parseArgs, safeUrl } = require('./lib/settings');
const { MemoryStore } = require('./lib/memory-store');
const { RedisStore } = require('./lib/redis-store');
const { Tokens } = require('./lib/tokens');
const { attach } = require('./lib/protocol');
const { Recorder, testRoutes } = require('./lib/test-api');

async function health(store, io) {
  const timeout = new Promise((resolve) => setTimeout(() => resolve({ store: store.kind, ok: false, error: 'timeout' }), 1000).unref());
  const state = await Promise.race([store.health(), timeout]);
  return { status: state.ok ? 'ok' : 'unavailable', ...state, connected: io.of('/').sockets.size };
}

// Builds the server; with a Redis URL, connects first (and fails with the reason).
async function createServer(settings) {
  const store = settings.redisUrl
    ? new RedisStore({ url: settings.redisUrl, prefix: settings.redisPrefix, sessionTtl: Math.round(settings.sessionDays * 86400) })
    : new MemoryStore();
  let sub = null;
  if (store.kind === 'redis') {
    await store.open();
    sub = store.redis.duplicate();
    sub.on('error', () => { /* the adapter reconnects; health reports the store */ });
  }
  const secret = settings.tokenSecret || (await store.secret()) || crypto.randomBytes(32).toString('base64url');
  const tokens = new Tokens(secret);
  const recorder = settings.testApi ? new Recorder() : null;

  let io = null;
  const httpServer = http.createServer((req, res) => {
    if (req.method === 'GET' && req.url === '/health') {
      health(store, io).then((h) => {
        res.writeHead(h.status === 'ok' ? 200 : 503, { 'Content-Type': 'application/json' });
        res.end(JSON.stringify(h));
      });
    } else if (recorder && req.url.startsWith('/test/')) {
      testRoutes(req, res, { io, store, recorder });
    } else {
      res.writeHead(404).end();
    }
  });
  io = new Server(httpServer, { serveClient: false, maxHttpBufferSize: 64 * 1024 });
  if (sub) io.adapter(createAdapter(store.redis, sub, { key: settings.redisPrefix + 'socket.io' }));

  const log = settings.verbose ? (line) => console.log(line) : () => {};
  attach(io, { store, tokens, log, recorder, isMuted: () => Boolean(recorder && recorder.muted) });

  async function close() {
    await new Promise((resolve) => io.close(() => resolve()));
    if (sub) sub.disconnect();
    await store.close();
  }
  return { httpServer, io, store, close };
}

async function main() {
  let settings;
  try { settings = parseArgs(process.argv.slice(2), process.env); } catch (e) {
    console.error(e.message);
    process.exit(2);
  }
  let server;
  try { server = await createServer(settings); } catch (e) {
    console.error('game-server: cannot use Redis at ' + safeUrl(settings.redisUrl) + ': ' + (e && e.message));
    process.exit(1);
  }
  const { httpServer, store, close } = server;
  httpServer.on('error', (e) => { console.error('game-server: ' + e.message); process.exit(1); });
  httpServer.listen(settings.port, settings.host, () => {
    const { port } = httpServer.address();
    console.log(`game-server listening on http://${settings.host}:${port}/socket.io/ (${store.kind})`);
  });
  let stopping = false;
  const stop = () => {
    if (stopping) return;
    stopping = true;
    close().finally(() => process.exit(0));
    setTimeout(() => process.exit(0), 3000).unref();
  };
  process.on('SIGTERM', stop);
  process.on('SIGINT', stop);
  // A test that starts the server keeps its input open; the server ends with the test even if it is killed.
  if (settings.exitWithStdin) { process.stdin.on('end', stop); process.stdin.on('error', stop); process.stdin.resume(); }
}

// Starts listening only when run directly; a require gets the two functions and no running server.
if (require.main === module) main();

module.exports = { createServer, parseArgs };
