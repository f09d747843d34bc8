'use strict';
// Load test on loopback: players seeded in Redis, two server processes, clients on both.
//   node bench.js [--redis URL] [--players 100000] [--clients 40] [--rate 2000] [--seconds 10] [--trials 20]
// Redis: --redis, else GAME_SERVER_REDIS_URL, else SHAPEBRIDGE_TEST_REDIS (tools/ci/redis.sh start).
// Measures the memory store's update cost, then through the servers: updates per second with clients
// waiting for their answers, latency at a fixed offered rate, and how soon a client on each process
// sees the same top ten after an update. Its keys are removed at the end; it stops by itself.
const { spawn } = require('child_process');
const crypto = require('crypto');
const { io: connect } = require('socket.io-client');
const { RedisStore } = require('./lib/redis-store');
const { MemoryStore } = require('./lib/memory-store');

/**
 * Gives back the word after the flag as a string, which is why the numeric options below go
 * through Number.
 */
function option(name, def) {
  const i = process.argv.indexOf('--' + name);
  return i > 0 ? process.argv[i + 1] : def;
}
const redisUrl = option('redis', process.env.GAME_SERVER_REDIS_URL || process.env.SHAPEBRIDGE_TEST_REDIS);
const players = Number(option('players', 100000));
const clients = Number(option('clients', 40));
const rate = Number(option('rate', 2000));
const seconds = Number(option('seconds', 10));
const trials = Number(option('trials', 20));
const BOARD = 1;

const now = () => Number(process.hrtime.bigint()) / 1e6;
const sleep = (ms) => new Promise((r) => setTimeout(r, ms));
/**
 * Nearest-rank percentile on a sorted copy, so the caller's array keeps its order. For 40 values,
 * p50 takes index ceil(20) - 1 = 19 and p99 takes index ceil(39.6) - 1 = 39, the largest. An empty
 * list gives NaN, which still prints.
 */
function percentile(values, p) {
  const sorted = [...values].sort((a, b) => a - b);
  return sorted.length ? sorted[Math.min(sorted.length - 1, Math.ceil((p / 100) * sorted.length) - 1)] : NaN;
}
const ms = (v) => v.toFixed(2) + ' ms';

async function memoryStoreCost() {
  for (const n of [1000, 10000, 100000]) {
    const store = new MemoryStore();
    for (let i = 0; i < n; i++) await store.setScore(BOARD, 'p' + i, Math.floor(Math.random() * 1e6));
    const reps = 20000;
    const t0 = now();
    for (let r = 0; r < reps; r++) {
      const id = 'p' + Math.floor(Math.random() * n);
      await store.setScore(BOARD, id, Math.floor(Math.random() * 1e6));
      await store.rankOf(BOARD, id);
    }
    // Elapsed milliseconds divided by the repetitions and multiplied by 1000 gives microseconds:
    // 100 ms over 20000 rounds prints as 5.0 µs.
    console.log(`memory store, ${n} players: ${(((now() - t0) / reps) * 1000).toFixed(1)} µs per update with its rank query`);
  }
}

/**
 * Writes players in batches of 2000 and waits for each batch, which bounds the number of requests
 * in flight. The last batch is cut short when the player count is not a multiple of 2000.
 */
async function seed(store) {
  const t0 = now();
  const batch = 2000;
  for (let from = 0; from < players; from += batch) {
    const jobs = [];
    for (let i = from; i < Math.min(players, from + batch); i++) {
      const id = 'seed' + i;
      const score = Math.floor(Math.random() * 1e6);
      // The score goes in twice, as a text property and as a board entry, and both must hold the
      // same number. The board entry follows once the properties are written.
      jobs.push(store.setProperties(id, [['name', 'Player ' + i], ['score_' + BOARD, String(score)]], null).then(() => store.setScore(BOARD, id, score)));
    }
    await Promise.all(jobs);
  }
  console.log(`seeded ${players} players in ${((now() - t0) / 1000).toFixed(1)} s`);
}

/**
 * Port 0 lets the system pick a free port, so two servers can run side by side; the real address
 * is read from the line the child prints. An exit before that line rejects the promise, while a
 * later one has no effect on it because it is already settled.
 */
function startServer(prefix) {
  return new Promise((resolve, reject) => {
    const child = spawn(process.execPath, [__dirname + '/server.js', '--port', '0', '--redis', redisUrl, '--redis-prefix', prefix, '--exit-with-stdin'], { stdio: ['pipe', 'pipe', 'inherit'] });
    child.stdout.on('data', (chunk) => {
      const m = /listening on (http:\/\/127\.0\.0\.1:\d+)\//.exec(String(chunk));
      if (m) resolve({ child, url: m[1] });
    });
    child.on('exit', (code) => reject(new Error('server stopped: ' + code)));
  });
}

/**
 * Resolves after the session answer rather than on connect, so callers get a socket whose userId
 * is set. forceNew gives each client its own connection instead of sharing one per URL, and with
 * reconnection off a failed connect rejects at once.
 */
function socketTo(url) {
  return new Promise((resolve, reject) => {
    const s = connect(url, { transports: ['websocket'], reconnection: false, forceNew: true });
    s.once('connect', () => {
      s.once('init_session', (a) => { s.userId = a.userInfo.id; resolve(s); });
      s.emit('init_session', { accessToken: null });
    });
    s.once('connect_error', reject);
  });
}

// Sends score updates; answers come back in order, so each socket keeps the send times in a queue.
function updater(socket, latencies) {
  const sent = [];
  socket.on('update_rank', () => { const t = sent.shift(); if (t !== undefined && latencies) latencies.push(now() - t); });
  return () => {
    sent.push(now());
    socket.emit('update_property', { keyValues: { ['score_' + BOARD]: String(Math.floor(Math.random() * 1e6)) }, properties: null });
    return sent.length;
  };
}

/**
 * Keeps four updates in flight per socket: each answer triggers the next send until the time is
 * up, then the remaining answers drain and the socket's promise resolves at zero open. With 40
 * clients that is 160 updates in flight.
 */
async function closedLoop(sockets) {
  let done = 0;
  const end = now() + seconds * 1000;
  const window = 4;
  await Promise.all(sockets.map((s) => new Promise((resolve) => {
    let open = 0;
    const send = () => { s.emit('update_property', { keyValues: { ['score_' + BOARD]: String(Math.floor(Math.random() * 1e6)) } }); open++; };
    const onAnswer = () => {
      open--;
      done++;
      // The listener has to come off here because openLoop later puts its own update_rank listener
      // on the same sockets.
      if (now() < end) send();
      else if (open === 0) { s.off('update_rank', onAnswer); resolve(); }
    };
    s.on('update_rank', onAnswer);
    for (let i = 0; i < window; i++) send();
  })));
  return done / seconds;
}

/**
 * Offers load at a fixed rate whether or not answers keep up, and runs the top ten trials while
 * that load is on. Sends go round the sockets in turn.
 */
async function openLoop(sockets, observers, jumper) {
  const latencies = [];
  const senders = sockets.map((s) => updater(s, latencies));
  let i = 0;
  let sentCount = 0;
  const t0 = now();
  // Sends what the rate owes by now, so a late timer does not lower the rate.
  const timer = setInterval(() => {
    // At a rate of 2000, 10 ms after the start 20 sends are due; if 16 have gone out, this tick
    // sends 4.
    const owed = Math.floor((rate * (now() - t0)) / 1000) - sentCount;
    for (let k = 0; k < owed; k++) { senders[i++ % senders.length](); sentCount++; }
  }, 2);
  const seen = await topTenTrials(observers, jumper);
  // Trials that finish early leave the load running for the full time. Trials that take longer
  // stretch it, which is why the offered rate divides by the measured elapsed time.
  while (now() - t0 < seconds * 1000) await sleep(50);
  clearInterval(timer);
  const elapsed = (now() - t0) / 1000;
  // Gives late answers half a second to arrive; those that come after the listeners are removed
  // are missing from the answered count.
  await sleep(500);
  for (const s of sockets) s.removeAllListeners('update_rank');
  return { latencies, offered: sentCount / elapsed, sent: sentCount, answered: latencies.length, seen };
}

/**
 * Flattens the answer to text such as "a:1,b:2", so two lists can be compared with a plain string
 * comparison.
 */
function topTen(socket) {
  return new Promise((resolve) => {
    socket.once('leader_board', (a) => resolve(a.userInfos.map((u) => u.id + ':' + u.rank).join(',')));
    socket.emit('leader_board', { leaderBoardId: BOARD, from: 0, to: 10, properties: null });
  });
}

// The jumper takes first place; each observer asks for the top ten until it shows the jumper first.
async function topTenTrials(observers, jumper) {
  const delays = [];
  let mismatches = 0;
  for (let t = 0; t < trials; t++) {
    await sleep(100);
    // Random scores stay below 1e6, so this value is above them.
    const score = 2e6 + t;
    await new Promise((resolve) => {
      jumper.once('update_rank', resolve);
      jumper.emit('update_property', { keyValues: { ['score_' + BOARD]: String(score) } });
    });
    const updated = now();
    const lists = await Promise.all(observers.map(async (o) => {
      for (;;) {
        const list = await topTen(o);
        // The comma ends the rank, so rank 10 cannot pass for rank 1; it also means the list must
        // hold a second player.
        if (list.startsWith(jumper.userId + ':1,')) return { list, at: now() };
        // An observer that has not seen the jumper first after a second gives up. Infinity then
        // carries through the maximum below and shows up in the printed delays.
        if (now() - updated > 1000) return { list, at: Infinity };
      }
    }));
    if (lists[0].list !== lists[1].list) mismatches++;
    // The slower observer decides: sightings 3 ms and 5 ms after the update count as 5 ms.
    delays.push(Math.max(...lists.map((l) => l.at)) - updated);
  }
  return { delays, mismatches };
}

async function main() {
  await memoryStoreCost();
  // Tested after the memory store measurement, so that part reports its result without Redis too.
  if (!redisUrl) {
    console.error('bench: no Redis: pass --redis URL, or run eval "$(tools/ci/redis.sh start)" first');
    process.exit(2);
  }
  const guard = setTimeout(() => { console.error('bench: took too long, stopping'); process.exit(1); }, 10 * 60 * 1000);
  // The random part keeps separate runs apart. Both servers and the local store get the same
  // prefix, which is what lets them work on one board.
  const prefix = 'sbbench:' + crypto.randomBytes(4).toString('hex') + ':';
  const store = new RedisStore({ url: redisUrl, prefix });
  await store.open();
  const servers = [];
  const sockets = [];
  try {
    await seed(store);
    servers.push(await startServer(prefix), await startServer(prefix));
    for (let i = 0; i < clients; i++) sockets.push(await socketTo(servers[i % 2].url));
    // One observer per server, in this order; topTenTrials compares exactly these two lists to
    // find differences between the processes.
    const observers = [await socketTo(servers[0].url), await socketTo(servers[1].url)];
    const jumper = await socketTo(servers[0].url);
    // Every client has a score before timing starts.
    await Promise.all(sockets.map((s) => new Promise((r) => { s.once('update_rank', r); s.emit('update_property', { keyValues: { ['score_' + BOARD]: '1' } }); })));
    console.log(`${clients} clients on 2 server processes, board of ${await store.redis.zcard(prefix + 'b:' + BOARD)} players`);

    const most = await closedLoop(sockets);
    console.log(`most updates/s (each client waiting for its answers, 4 at a time): ${Math.round(most)}`);

    const { latencies, offered, sent, answered, seen } = await openLoop(sockets, observers, jumper);
    console.log(`at ${Math.round(offered)} updates/s offered for ${seconds} s: ${sent} sent, ${answered} answered, latency p50 ${ms(percentile(latencies, 50))}, p99 ${ms(percentile(latencies, 99))}, max ${ms(Math.max(...latencies))}`);
    console.log(`top ten after an update, ${trials} trials under that load: same list on both processes in ${trials - seen.mismatches}/${trials}, seen by both within p50 ${ms(percentile(seen.delays, 50))}, max ${ms(Math.max(...seen.delays))}`);
    for (const s of [...sockets, ...observers, jumper]) s.close();
  } finally {
    // The children were started with --exit-with-stdin, so ending their stdin is the request to
    // stop.
    for (const { child } of servers) { child.removeAllListeners('exit'); child.stdin.end(); }
    await store.clear();
    await store.close();
    // A pending timer would otherwise keep the process alive until the limit.
    clearTimeout(guard);
  }
}

main().catch((e) => { console.error('bench: ' + (e && e.stack)); process.exit(1); });
