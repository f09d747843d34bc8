'use strict';
// What one score update costs as the board grows, and what the server holds after many large messages,
// in memory and (with a Redis URL) on Redis. Loopback only; stops by itself.
//   node costs.js [--redis URL] [--sizes 1000,10000,100000] [--updates 2000] [--messages 10000] [--kb 60]
// Redis: --redis, else GAME_SERVER_REDIS_URL, else SHAPEBRIDGE_TEST_REDIS (tools/ci/redis.sh start).
const fs = require('fs');
const http = require('http');
const crypto = require('crypto');
const { spawn } = require('child_process');
const { io: connect } = require('socket.io-client');

function option(name, def) {
  const i = process.argv.indexOf('--' + name);
  return i > 0 ? process.argv[i + 1] : def;
}
const redisUrl = option('redis', process.env.GAME_SERVER_REDIS_URL || process.env.SHAPEBRIDGE_TEST_REDIS);
const sizes = option('sizes', '1000,10000,100000').split(',').map(Number);
const updates = Number(option('updates', 2000));
const messages = Number(option('messages', 10000));
const kb = Number(option('kb', 60));
const BOARD = 1;

const now = () => Number(process.hrtime.bigint()) / 1e6;
const sleep = (ms) => new Promise((r) => setTimeout(r, ms));
/**
 * Nearest-rank percentile: for 2000 values p99 is index 1980 - 1 = 1979 of the sorted copy. Needs
 * at least one value, since an empty list gives undefined.
 */
function percentile(values, p) {
  const sorted = [...values].sort((a, b) => a - b);
  return sorted[Math.min(sorted.length - 1, Math.ceil((p / 100) * sorted.length) - 1)];
}

/**
 * The caller's extra arguments choose the store and the test routes. Besides the address, the port
 * is picked out of the printed line as a number, because post connects by port.
 */
function startServer(args) {
  return new Promise((resolve, reject) => {
    const child = spawn(process.execPath, [__dirname + '/server.js', '--port', '0', '--exit-with-stdin', ...args], { stdio: ['pipe', 'pipe', 'inherit'] });
    child.stdout.on('data', (chunk) => {
      const m = /listening on (http:\/\/127\.0\.0\.1:(\d+))\//.exec(String(chunk));
      if (m) resolve({ child, url: m[1], port: Number(m[2]) });
    });
    child.on('exit', (code) => reject(new Error('server stopped: ' + code)));
  });
}

/**
 * The new exit listener is attached before stdin ends, so the exit cannot be missed. After four
 * seconds the wait is given up and the run goes on.
 */
async function stopServer({ child }) {
  child.removeAllListeners('exit');
  const gone = new Promise((r) => child.once('exit', r));
  child.stdin.end();
  await Promise.race([gone, sleep(4000)]);
}

/**
 * Reads the resident memory from /proc, so it needs Linux. The field is in kB: 204800 becomes 200
 * MB.
 */
function rssMb(pid) {
  const line = fs.readFileSync(`/proc/${pid}/status`, 'utf8').split('\n').find((l) => l.startsWith('VmRSS:'));
  return Number(line.split(/\s+/)[1]) / 1024;
}

/**
 * Kept-alive connections spare seeding a new connection per request, and 32 sockets match the 32
 * workers in seed.
 */
const agent = new http.Agent({ keepAlive: true, maxSockets: 32 });
function post(port, path, body) {
  return new Promise((resolve, reject) => {
    const data = JSON.stringify(body);
    const req = http.request({ host: '127.0.0.1', port, path, method: 'POST', agent, headers: { 'Content-Type': 'application/json', 'Content-Length': Buffer.byteLength(data) } }, (res) => {
      // The body is not used but must be drained, or the end event would not fire and the
      // connection would not return to the agent.
      res.resume();
      res.on('end', () => (res.statusCode === 200 ? resolve() : reject(new Error(path + ' answered ' + res.statusCode))));
    });
    req.on('error', reject);
    req.end(data);
  });
}

// Seeds players through the test route, so both stores are filled the same way.
async function seed(port, count) {
  const workers = 32;
  let next = 0;
  await Promise.all(Array.from({ length: workers }, async () => {
    while (next < count) {
      // There is no await between the check and the increment, so two workers cannot take the same
      // number.
      const i = next++;
      await post(port, '/test/player', { id: 'seed' + i, leaderBoardId: BOARD, score: Math.floor(Math.random() * 1e6) });
    }
  }));
}

function socketTo(url) {
  return new Promise((resolve, reject) => {
    const s = connect(url, { transports: ['websocket'], reconnection: false, forceNew: true });
    s.once('connect', () => {
      s.once('init_session', () => resolve(s));
      s.emit('init_session', { accessToken: null });
    });
    s.once('connect_error', reject);
  });
}

/**
 * Listens before sending, then takes the next event with the answer's name. Nothing ties an answer
 * to its request, so a socket should have one such question open at a time.
 */
function ask(socket, event, payload, answer) {
  return new Promise((resolve) => {
    socket.once(answer, resolve);
    socket.emit(event, payload);
  });
}

/**
 * Times updates one by one on a freshly started server per board size, each from sending to its
 * answer, so the loopback round trip is included.
 */
async function updateCost(label, args) {
  for (const n of sizes) {
    const server = await startServer([...args, '--test-api']);
    try {
      // In Redis mode the sizes share one prefix, so players left from the previous size must go
      // before the next seeding.
      await post(server.port, '/test/clear', {});
      const t0 = now();
      await seed(server.port, n);
      const seeded = (now() - t0) / 1000;
      const s = await socketTo(server.url);
      const times = [];
      for (let i = 0; i < updates; i++) {
        const t = now();
        const answer = await ask(s, 'update_property', { keyValues: { ['score_' + BOARD]: String(Math.floor(Math.random() * 1e6)) } }, 'update_rank');
        times.push(now() - t);
        // The board should hold the seeded players plus this client, for example 1001 after
        // seeding 1000. Any other total stops the run before figures for a wrong board size are
        // printed.
        if (i === 0 && answer.total !== n + 1) throw new Error(`the board holds ${answer.total} players, not ${n + 1}`);
      }
      s.close();
      const mean = times.reduce((a, b) => a + b, 0) / times.length;
      console.log(`${label}, ${n} players (seeded in ${seeded.toFixed(1)} s): one update answered in mean ${mean.toFixed(3)} ms, p50 ${percentile(times, 50).toFixed(3)} ms, p99 ${percentile(times, 99).toFixed(3)} ms, ${Math.round(1000 / mean)} updates/s one at a time`);
    } finally {
      await stopServer(server);
    }
  }
}

/**
 * Compares the server's resident memory before and after a stream of large log messages. The
 * pauses before both readings let it settle after connecting and after the last message.
 */
async function memoryAfterMessages(label, args) {
  const server = await startServer(args);
  try {
    const s = await socketTo(server.url);
    await sleep(500);
    const before = rssMb(server.child.pid);
    // Leaves 100 bytes for the other fields and the framing: at 60 KB the text is 61340
    // characters.
    const blob = 'x'.repeat(kb * 1024 - 100);
    const t0 = now();
    for (let i = 0; i < messages; i++) {
      s.emit('log', { event: 'big', n: String(i), blob });
      // Keeps the client's own buffer small; answers come in order, so one reply means all before it were handled.
      if (i % 200 === 199) await ask(s, 'user_info', { userId: null, properties: null }, 'user_info');
    }
    // Covers the messages after the last full group of 200 before the clock is read.
    await ask(s, 'user_info', { userId: null, properties: null }, 'user_info');
    const sent = (now() - t0) / 1000;
    await sleep(2000);
    const after = rssMb(server.child.pid);
    s.close();
    console.log(`${label}: ${messages} messages of ${kb} KB in ${sent.toFixed(1)} s; server RSS ${before.toFixed(0)} MB before, ${after.toFixed(0)} MB after`);
  } finally {
    await stopServer(server);
  }
}

async function main() {
  const guard = setTimeout(() => { console.error('costs: took too long, stopping'); process.exit(1); }, 15 * 60 * 1000);
  const modes = [['memory', []]];
  // The prefix is drawn once, so the servers of this mode, and the cleaner at the end, address the
  // same keys.
  if (redisUrl) modes.push(['redis', ['--redis', redisUrl, '--redis-prefix', 'sbcost:' + crypto.randomBytes(4).toString('hex') + ':']]);
  else console.log('costs: no Redis URL, memory only');
  for (const [label, args] of modes) {
    await updateCost(label, args);
    await memoryAfterMessages(label, args);
    if (label === 'memory') await memoryAfterMessages('memory with the test routes (recording capped)', [...args, '--test-api']);
  }
  if (redisUrl) {
    // The seeded keys go with the prefix.
    const cleaner = await startServer([...modes[1][1], '--test-api']);
    await post(cleaner.port, '/test/clear', {});
    await stopServer(cleaner);
  }
  // Idle kept-alive connections are closed here instead of being left to time out.
  agent.destroy();
  clearTimeout(guard);
}

main().catch((e) => { console.error('costs: ' + (e && e.stack)); process.exit(1); });
