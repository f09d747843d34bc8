'use strict';
// Players, leaderboards and game sessions in Redis, shared by every server process using the same prefix.
// Keys: <prefix>u:<id> hash (country, session fields, "p:<name>" properties, "b:<board>" board member),
// <prefix>b:<board> sorted set, <prefix>seq counter, <prefix>s:<session> game sessions, <prefix>secret.
// A board member is "<15 digits>:<id>", the digits falling with each update: among equal scores the reverse
// order of members puts the earliest update first, as the memory store does.
const crypto = require('crypto');
const Redis = require('ioredis');
const { MAX_PROPERTIES } = require('./limits');

const SEQ_TOP = 999999999999999;

const SCRIPTS = {
  // KEYS: board, user, seq. ARGV: board id, score, user id. Answers before, rank, total, then the members around.
  sbSetScore: {
    numberOfKeys: 3,
    lua: `
local field = 'b:' .. ARGV[1]
local old = redis.call('HGET', KEYS[2], field)
local before = 0
if old then
  local r = redis.call('ZREVRANK', KEYS[1], old)
  if r then before = r + 1 end
  redis.call('ZREM', KEYS[1], old)
end
local seq = redis.call('INCR', KEYS[3])
local member = string.format('%015d', ${SEQ_TOP} - seq) .. ':' .. ARGV[3]
redis.call('ZADD', KEYS[1], ARGV[2], member)
redis.call('HSET', KEYS[2], field, member)
local rank = redis.call('ZREVRANK', KEYS[1], member) + 1
local total = redis.call('ZCARD', KEYS[1])
local above = false
if rank > 1 then above = redis.call('ZREVRANGE', KEYS[1], rank - 2, rank - 2)[1] end
local below = redis.call('ZREVRANGE', KEYS[1], rank, rank)[1] or false
return {before, rank, total, above, below}`,
  },
  // KEYS: board, user. ARGV: board id, rows above, rows below. Answers rank, start, members.
  sbAround: {
    numberOfKeys: 2,
    lua: `
local total = redis.call('ZCARD', KEYS[1])
local member = redis.call('HGET', KEYS[2], 'b:' .. ARGV[1])
local r = member and redis.call('ZREVRANK', KEYS[1], member)
if not r then return {0, total, 0} end
local above, below = tonumber(ARGV[2]), tonumber(ARGV[3])
local start = math.max(0, r - above)
local rows = redis.call('ZREVRANGE', KEYS[1], start, r + below)
return {r + 1, total, start, unpack(rows)}`,
  },
  // KEYS: board. ARGV: max, min (with "(" when exclusive), offset, count. Answers first rank, members.
  sbRange: {
    numberOfKeys: 1,
    lua: `
local rows = redis.call('ZREVRANGEBYSCORE', KEYS[1], ARGV[1], ARGV[2], 'LIMIT', ARGV[3], ARGV[4])
if #rows == 0 then return {0} end
return {redis.call('ZREVRANK', KEYS[1], rows[1]) + 1, unpack(rows)}`,
  },
  // KEYS: user. ARGV: cap, country, number of session pairs, session pairs, then property pairs. Answers the keys kept.
  sbSetProperties: {
    numberOfKeys: 1,
    lua: `
if ARGV[2] ~= '' then redis.call('HSET', KEYS[1], 'country', ARGV[2]) else redis.call('HSETNX', KEYS[1], 'country', 'ZZ') end
local n = tonumber(ARGV[3])
for i = 4, 3 + 2 * n, 2 do redis.call('HSET', KEYS[1], ARGV[i], ARGV[i + 1]) end
local cap = tonumber(ARGV[1])
local count = tonumber(redis.call('HGET', KEYS[1], 'pcount') or '0')
local kept = {}
for i = 4 + 2 * n, #ARGV, 2 do
  local field = 'p:' .. ARGV[i]
  if redis.call('HEXISTS', KEYS[1], field) == 1 or count < cap then
    if redis.call('HSET', KEYS[1], field, ARGV[i + 1]) == 1 then count = count + 1 end
    kept[#kept + 1] = ARGV[i]
  end
end
redis.call('HSET', KEYS[1], 'pcount', count)
return kept`,
  },
  // KEYS: user. ARGV: session pairs. Updates a player that exists only.
  sbTouch: {
    numberOfKeys: 1,
    lua: `
if redis.call('EXISTS', KEYS[1]) == 0 then return 0 end
for i = 1, #ARGV, 2 do redis.call('HSET', KEYS[1], ARGV[i], ARGV[i + 1]) end
return 1`,
  },
};

function idOf(member) { return member ? member.slice(member.indexOf(':') + 1) : null; }

function sessionPairs(session) {
  const pairs = [];
  for (const [k, v] of Object.entries(session || {})) if (v !== null && v !== undefined) pairs.push(k, String(v));
  return pairs;
}

class RedisStore {
  constructor({ url, prefix = 'sb:', sessionTtl = 30 * 24 * 3600, connectTimeout = 5000 }) {
    this.kind = 'redis';
    this.prefix = prefix;
    this.sessionTtl = sessionTtl;
    this.url = url;
    this.redis = new Redis(url, { lazyConnect: true, connectTimeout, maxRetriesPerRequest: 2, enableOfflineQueue: true });
    for (const [name, { numberOfKeys, lua }] of Object.entries(SCRIPTS)) this.redis.defineCommand(name, { numberOfKeys, lua });
  }

  // Connects, or fails with one clear reason.
  async open() {
    let last = null;
    this.redis.on('error', (e) => { last = e; });
    try {
      await this.redis.connect();
      await this.redis.ping();
    } catch (e) {
      this.redis.disconnect();
      throw last || e;
    }
  }

  async health() {
    try {
      return { store: 'redis', ok: (await this.redis.ping()) === 'PONG', redis: this.redis.status };
    } catch (e) {
      return { store: 'redis', ok: false, redis: this.redis.status, error: e.message };
    }
  }

  async close() {
    if (this.redis.status === 'ready') await this.redis.quit().catch(() => {});
    this.redis.disconnect();
  }

  // One secret shared by every process on this prefix, made by the first.
  async secret() {
    const key = this.prefix + 'secret';
    await this.redis.set(key, crypto.randomBytes(32).toString('base64url'), 'NX');
    return this.redis.get(key);
  }

  async clear() {
    let cursor = '0';
    do {
      const [next, keys] = await this.redis.scan(cursor, 'MATCH', this.prefix.replace(/[*?[\]\\]/g, '\\$&') + '*', 'COUNT', 1000);
      if (keys.length) await this.redis.unlink(...keys);
      cursor = next;
    } while (cursor !== '0');
  }

  _u(id) { return this.prefix + 'u:' + id; }

  _b(boardId) { return this.prefix + 'b:' + boardId; }

  async touch(id, session) {
    const pairs = sessionPairs(session);
    if (pairs.length) await this.redis.sbTouch(this._u(id), ...pairs);
  }

  async setProperties(id, pairs, session, country) {
    const s = sessionPairs(session);
    return this.redis.sbSetProperties(this._u(id), MAX_PROPERTIES, country || '', s.length / 2, ...s, ...pairs.flat());
  }

  async info(id, names) {
    return (await this.infos([id], names))[0];
  }

  async infos(ids, names) {
    if (ids.length === 0) return [];
    const fields = ['country', ...(names || []).map((n) => 'p:' + n)];
    const pipeline = this.redis.pipeline();
    for (const id of ids) pipeline.hmget(this._u(id), ...fields);
    const results = await pipeline.exec();
    return results.map(([err, values], i) => {
      if (err) throw err;
      if (values[0] === null) return null;
      const properties = {};
      (names || []).forEach((name, j) => { if (values[j + 1] !== null) properties[name] = values[j + 1]; });
      return { id: ids[i], country: values[0], properties };
    });
  }

  async setScore(boardId, id, score) {
    const [before, rank, total, above, below] = await this.redis.sbSetScore(this._b(boardId), this._u(id), this.prefix + 'seq', boardId, String(score), id);
    return { before, rank, total, above: idOf(above), below: idOf(below) };
  }

  async rankOf(boardId, id) {
    if (typeof id !== 'string') return { rank: 0, total: await this.redis.zcard(this._b(boardId)) };
    const [rank, total] = await this.redis.sbAround(this._b(boardId), this._u(id), boardId, 0, -1);
    return { rank, total };
  }

  async top(boardId, from, to) {
    if (to <= from) return [];
    return (await this.redis.zrevrange(this._b(boardId), from, to - 1)).map(idOf);
  }

  async around(boardId, id, above, below) {
    if (typeof id !== 'string') return { rank: 0, start: 0, ids: [] };
    const [rank, , start, ...members] = await this.redis.sbAround(this._b(boardId), this._u(id), boardId, above, below);
    return { rank, start, ids: members.map(idOf) };
  }

  async range(boardId, lo, loIn, hi, hiIn, offset, count) {
    if (count === 0) return { firstRank: 0, ids: [] };
    const bound = (v, inclusive) => (inclusive ? '' : '(') + (v === Infinity ? '+inf' : v === -Infinity ? '-inf' : String(v));
    const [firstRank, ...members] = await this.redis.sbRange(this._b(boardId), bound(hi, hiIn), bound(lo, loIn), offset, count);
    return { firstRank, ids: members.map(idOf) };
  }

  async session(id) {
    const text = await this.redis.get(this.prefix + 's:' + id);
    return text ? JSON.parse(text) : null;
  }

  async saveSession(id, record) {
    await this.redis.set(this.prefix + 's:' + id, JSON.stringify(record), 'EX', this.sessionTtl);
  }
}

module.exports = { RedisStore };
