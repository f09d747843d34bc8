'use strict';
// Players, leaderboards and game sessions in this process's memory (lost when it stops).
const { RankedList } = require('./ranked-list');
const { MAX_PROPERTIES } = require('./limits');

class MemoryStore {
  constructor({ maxSessions = 100000 } = {}) {
    this.kind = 'memory';
    this.maxSessions = maxSessions;
    this.clear();
  }

  clear() {
    this.users = new Map();    // id -> { id, country, properties: Map, session, boards: Map(boardId -> node) }
    this.boards = new Map();   // board id -> RankedList
    this.sessions = new Map(); // game session id -> record, oldest first
    this.seq = 0;
    return Promise.resolve();
  }

  async health() { return { store: 'memory', ok: true }; }

  async close() {}

  async secret() { return null; }

  _user(id, create) {
    let user = this.users.get(id);
    if (!user && create) {
      user = { id, country: 'ZZ', properties: new Map(), session: {}, boards: new Map() };
      this.users.set(id, user);
    }
    return user || null;
  }

  async touch(id, session) {
    const user = this._user(id, false);
    if (user) Object.assign(user.session, session);
  }

  // Writes properties (creating the player); keys beyond the cap per player are refused. Answers the keys kept.
  async setProperties(id, pairs, session, country) {
    const user = this._user(id, true);
    if (session) Object.assign(user.session, session);
    if (country) user.country = country;
    const kept = [];
    for (const [key, value] of pairs) {
      if (!user.properties.has(key) && user.properties.size >= MAX_PROPERTIES) continue;
      user.properties.set(key, value);
      kept.push(key);
    }
    return kept;
  }

  async info(id, names) {
    const user = this._user(id, false);
    if (!user) return null;
    const properties = {};
    for (const name of names || []) if (user.properties.has(name)) properties[name] = user.properties.get(name);
    return { id, country: user.country, properties };
  }

  async infos(ids, names) {
    return Promise.all(ids.map((id) => this.info(id, names)));
  }

  _board(boardId, create) {
    let board = this.boards.get(boardId);
    if (!board && create) { board = new RankedList(); this.boards.set(boardId, board); }
    return board || null;
  }

  async setScore(boardId, id, score) {
    const user = this._user(id, true);
    const board = this._board(boardId, true);
    const old = user.boards.get(boardId);
    const before = old ? board.rank(old) : 0;
    if (old) board.remove(old);
    const node = board.insert(score, ++this.seq, id);
    user.boards.set(boardId, node);
    const rank = board.rank(node);
    const above = rank > 1 ? board.at(rank - 2) : null;
    const below = board.at(rank);
    return { before, rank, total: board.length, above: above && above.id, below: below && below.id };
  }

  async rankOf(boardId, id) {
    const board = this._board(boardId, false);
    if (!board) return { rank: 0, total: 0 };
    const user = typeof id === 'string' ? this._user(id, false) : null;
    const node = user && user.boards.get(boardId);
    return { rank: node ? board.rank(node) : 0, total: board.length };
  }

  // Ids from the 0-based position from up to before to.
  async top(boardId, from, to) {
    const board = this._board(boardId, false);
    const ids = [];
    if (!board) return ids;
    for (let node = board.at(from); node && ids.length < to - from; node = node.next[0]) ids.push(node.id);
    return ids;
  }

  // The player's rank and the ids from up to `above` rows above to `below` rows below.
  async around(boardId, id, above, below) {
    const { rank } = await this.rankOf(boardId, id);
    if (rank === 0) return { rank: 0, start: 0, ids: [] };
    const start = Math.max(0, rank - 1 - above);
    return { rank, start, ids: await this.top(boardId, start, rank + below) };
  }

  // Players whose score lies in the range, in rank order, after skipping offset of them; their first rank.
  async range(boardId, lo, loIn, hi, hiIn, offset, count) {
    const board = this._board(boardId, false);
    const ids = [];
    if (!board || count === 0) return { firstRank: 0, ids };
    const first = board.firstAtOrBelow(hi, hiIn);
    const node0 = board.at(first.rank - 1 + offset);
    const inRange = (node) => (loIn ? node.score >= lo : node.score > lo) && (hiIn ? node.score <= hi : node.score < hi);
    for (let node = node0; node && inRange(node) && ids.length < count; node = node.next[0]) ids.push(node.id);
    return { firstRank: ids.length ? first.rank + offset : 0, ids };
  }

  async session(id) { return this.sessions.get(id) || null; }

  async saveSession(id, record) {
    this.sessions.delete(id);
    this.sessions.set(id, record);
    if (this.sessions.size > this.maxSessions) this.sessions.delete(this.sessions.keys().next().value);
  }
}

module.exports = { MemoryStore };
