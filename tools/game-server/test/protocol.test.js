'use strict';
// Real servers on loopback and real Socket.IO clients.
const test = require('node:test');
const assert = require('node:assert/strict');
const { io: connect } = require('socket.io-client');
const { createServer, parseArgs } = require('../server');
const { testRedisUrl, testPrefix } = require('./redis-url');

/**
 * createServer does not listen by itself, so this binds port 0 on loopback, which lets the system
 * pick a free port, and reads the number back once listening has begun.
 */
async function start(args) {
  const server = await createServer(parseArgs(['--port', '0', ...args]));
  await new Promise((resolve) => server.httpServer.listen(0, '127.0.0.1', resolve));
  server.url = 'http://127.0.0.1:' + server.httpServer.address().port;
  return server;
}

function client(server) {
  return connect(server.url, { transports: ['websocket'], reconnection: false, forceNew: true });
}

/**
 * The listener goes on before the emit so the answer cannot slip past it. Pass answer when the
 * reply has another event name, as update_rank has for update_property; without a reply the
 * promise stays pending.
 */
function ask(socket, event, payload, answer = event) {
  return new Promise((resolve) => { socket.once(answer, resolve); socket.emit(event, payload); });
}

async function storedPlayers(server) {
  if (server.store.kind === 'memory') return server.store.users.size;
  return (await server.store.redis.keys(server.store.prefix + 'u:*')).length;
}

/**
 * Memory mode hands back one server twice, because two memory stores would share nothing; the
 * redis mode starts two servers on one prefix. The functions run inside the test, so a missing
 * Redis URL fails that test alone.
 */
const modes = {
  memory: async () => { const a = await start([]); return [a, a]; },
  'redis, two processes': async () => {
    const shared = ['--redis', testRedisUrl(), '--redis-prefix', testPrefix()];
    return [await start(shared), await start(shared)];
  },
};

for (const [mode, make] of Object.entries(modes)) {
  test(mode + ': tokens the server did not sign store no player and a connection keeps its id', async () => {
    const [a, b] = await make();
    const sockets = [];
    try {
      const ids = new Set();
      // Tokens.verify refuses each of these: null and 42 are not strings, 'forged' has no dot,
      // 'u123.abc' has a well-formed id but a 3-character signature where 43 are wanted, and 300
      // characters exceed the limit of 200.
      for (const token of [null, 'forged', 'u123.abc', 'x'.repeat(300), 42]) {
        const s = client(a);
        sockets.push(s);
        const first = await ask(s, 'init_session', { accessToken: token });
        const again = await ask(s, 'init_session', { accessToken: 'still-unknown' });
        assert.equal(again.userInfo.id, first.userInfo.id);
        assert.equal(again.accessToken, first.accessToken);
        ids.add(first.userInfo.id);
      }
      assert.equal(ids.size, 5);
      assert.equal(await storedPlayers(a), 0);

      // The token signed by one process names the same player on the other, which sees its score.
      const s1 = sockets[0];
      const { accessToken, userInfo } = await ask(s1, 'init_session', { accessToken: null });
      await ask(s1, 'update_property', { keyValues: { score_4: '70', name: 'Ann' }, properties: ['name'] }, 'update_rank');
      assert.equal(await storedPlayers(a), 1);
      const s2 = client(b);
      sockets.push(s2);
      const back = await ask(s2, 'init_session', { accessToken, properties: ['name'] });
      assert.deepEqual([back.userInfo.id, back.accessToken, back.userInfo.properties], [userInfo.id, accessToken, { name: 'Ann' }]);
      const board = await ask(s2, 'leader_board', { leaderBoardId: 4, from: 0, to: 10, properties: ['name'] });
      assert.deepEqual(board.userInfos, [{ id: userInfo.id, rank: 1, country: 'ZZ', properties: { name: 'Ann' } }]);
    } finally {
      for (const s of sockets) s.close();
      // Clearing needs the store's connection, so it comes before close; one clear serves both
      // servers, which share their data. The check on b keeps the memory server from being closed
      // twice.
      await a.store.clear();
      await a.close();
      if (b !== a) await b.close();
    }
  });
}

test('health answers 200 while the store works and 503 when Redis is gone', async () => {
  const memory = await start([]);
  const redis = await start(['--redis', testRedisUrl(), '--redis-prefix', testPrefix()]);
  try {
    for (const [server, kind] of [[memory, 'memory'], [redis, 'redis']]) {
      const res = await fetch(server.url + '/health');
      assert.deepEqual([(await res.json()).store, res.status], [kind, 200]);
    }
    // Keys are removed while the connection still works. With the store's client cut, health
    // either reports a failure or runs into its one-second timeout, and both give 503.
    await redis.store.clear();
    redis.store.redis.disconnect();
    const res = await fetch(redis.url + '/health');
    assert.equal(res.status, 503);
    assert.equal((await res.json()).status, 'unavailable');
  } finally {
    await memory.close();
    await redis.close();
  }
});

test('received messages are kept only with the test routes, and within the size cap', async () => {
  const plain = await start([]);
  const tested = await start(['--test-api']);
  const sockets = [client(plain), client(tested)];
  try {
    assert.equal((await fetch(plain.url + '/test/received')).status, 404);
    // 400 messages of 60 KiB come to 24,576,000 characters, over the cap of 16,777,216, so about
    // 270 can be kept, while each message stays under the server's 64 KiB limit.
    const big = 'x'.repeat(60 * 1024);
    for (let i = 0; i < 400; i++) for (const s of sockets) s.emit('log', { big, i: String(i) });
    // Messages on one socket arrive in order, so this answer shows that the server has received
    // the 400 logs before it.
    const last = await ask(sockets[1], 'game_session', { sessionId: null });
    assert.ok(last.id);
    const received = await (await fetch(tested.url + '/test/received')).json();
    const bytes = received.reduce((n, r) => n + JSON.stringify(r.payload).length, 0);
    assert.ok(bytes <= 16 * 1024 * 1024, 'kept ' + bytes + ' bytes');
    assert.ok(received.length > 100 && received.length < 400, 'kept ' + received.length);
    assert.equal(received.at(-1).event, 'game_session');
  } finally {
    for (const s of sockets) s.close();
    await plain.close();
    await tested.close();
  }
});
