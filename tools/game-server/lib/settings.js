'use strict';
// Settings from flags, else from environment variables, else defaults. The test routes and the stdin watch
// are flags only, so an environment left over from elsewhere cannot open them.

const USAGE = `Usage: node server.js [options]
  --port N           GAME_SERVER_PORT          port, 0 picks a free one (default 8888)
  --host H           GAME_SERVER_HOST          address to listen on (default 127.0.0.1)
  --redis URL        GAME_SERVER_REDIS_URL     keep players and boards in Redis and share rooms with other processes
  --redis-prefix P   GAME_SERVER_REDIS_PREFIX  prefix of every Redis key and channel (default "sb:")
  --token-secret S   GAME_SERVER_TOKEN_SECRET  secret that signs access tokens (default: made once, kept in Redis,
                                               or per process in memory mode)
  --session-days N   GAME_SERVER_SESSION_DAYS  days a game session record is kept in Redis (default 30)
  --verbose          GAME_SERVER_VERBOSE=1     one line per connection
  --test-api                                   test routes under /test/ (never in production)
  --exit-with-stdin                            stop when standard input closes`;

/**
 * Later sources overwrite earlier ones: defaults, then env, then flags, the last of a repeated
 * flag winning. Argv must hold the options alone, since any unknown entry throws. Every failure is
 * thrown, and --help also throws, with the usage text as its message.
 */
function parseArgs(argv, env = {}) {
  // An empty host, URL, prefix or secret variable counts as unset. Numbers are only converted
  // here; text that is no number becomes NaN and fails the checks at the end.
  const s = {
    port: env.GAME_SERVER_PORT !== undefined ? Number(env.GAME_SERVER_PORT) : 8888,
    host: env.GAME_SERVER_HOST || '127.0.0.1',
    redisUrl: env.GAME_SERVER_REDIS_URL || null,
    redisPrefix: env.GAME_SERVER_REDIS_PREFIX || 'sb:',
    tokenSecret: env.GAME_SERVER_TOKEN_SECRET || null,
    sessionDays: env.GAME_SERVER_SESSION_DAYS !== undefined ? Number(env.GAME_SERVER_SESSION_DAYS) : 30,
    verbose: env.GAME_SERVER_VERBOSE === '1' || env.GAME_SERVER_VERBOSE === 'true',
    testApi: false,
    exitWithStdin: false,
  };
  // Callers pass ++i, which both reaches the value and makes the loop skip it. A lone "--port" at
  // the end throws "--port needs a value".
  const value = (i, name) => {
    if (i >= argv.length) throw new Error(name + ' needs a value');
    return argv[i];
  };
  for (let i = 0; i < argv.length; i++) {
    const a = argv[i];
    if (a === '--port') s.port = Number(value(++i, a));
    else if (a === '--host') s.host = value(++i, a);
    else if (a === '--redis') s.redisUrl = value(++i, a);
    else if (a === '--redis-prefix') s.redisPrefix = value(++i, a);
    else if (a === '--token-secret') s.tokenSecret = value(++i, a);
    else if (a === '--session-days') s.sessionDays = Number(value(++i, a));
    else if (a === '--verbose') s.verbose = true;
    else if (a === '--test-api') s.testApi = true;
    else if (a === '--exit-with-stdin') s.exitWithStdin = true;
    else if (a === '--help') throw new Error(USAGE);
    else throw new Error('unknown argument: ' + a + '\n' + USAGE);
  }
  // The checks wait until flags and environment are merged, so one set covers both. Port 0 passes,
  // NaN and 80.5 do not.
  if (!Number.isInteger(s.port) || s.port < 0 || s.port > 65535) throw new Error('bad port: ' + s.port);
  // Fractions are allowed, so 0.5 keeps records for half a day.
  if (!Number.isFinite(s.sessionDays) || s.sessionDays <= 0) throw new Error('bad session days: ' + s.sessionDays);
  // The message leaves out the URL, which may carry a password.
  if (s.redisUrl && !/^rediss?:\/\//.test(s.redisUrl)) throw new Error('the Redis URL must start with redis:// or rediss://');
  // Null means no secret was given and passes.
  if (s.tokenSecret !== null && s.tokenSecret.length < 16) throw new Error('the token secret must have at least 16 characters');
  return s;
}

// The URL without its password, for messages.
function safeUrl(url) {
  try {
    const u = new URL(url);
    if (u.password) u.password = '***';
    return u.toString();
  } catch { return '(bad URL)'; }
}

module.exports = { parseArgs, safeUrl, USAGE };
