'use strict';
// The game's messages: each socket's messages are handled one after another, so answers keep their order.
const crypto = require('crypto');
const { MAX_PROPERTIES, MAX_TEXT, MAX_ACTIONS, SCORE_KEY } = require('./limits');
const { isObject, int, num, bool, text, names, clampRows, printable } = require('./checks');
const { Tokens } = require('./tokens');

/**
 * Counts the running handler too, so with 1000 unfinished messages on one socket the next is
 * logged and dropped without an answer.
 */
const MAX_PENDING = 1000;

/**
 * A null info, for a player the store does not hold, still gives a full row with country 'ZZ' and
 * no properties. Rank 0 means unranked.
 */
function row(id, info, rank) {
  return { id, rank, country: info ? info.country : 'ZZ', properties: info ? info.properties : {} };
}

function attach(io, { store, tokens, log, recorder, isMuted }) {
  // Pairs ids with infos by position, so store.infos must answer one entry per id, in order, null
  // included. With firstRank 21, the third id gets rank 23.
  async function rows(ids, props, firstRank) {
    const infos = await store.infos(ids, props);
    return ids.map((id, i) => row(id, infos[i], firstRank + i));
  }

  io.on('connection', (socket) => {
    if (recorder) recorder.connected(socket);
    log('connect ' + socket.id + ' session=' + printable(socket.handshake.query.session || ''));
    socket.on('disconnect', (reason) => log('disconnect ' + socket.id + ' ' + reason));

    // The tail of this socket's queue. Each accepted message hangs its handler on it, so a handler
    // starts only after the one before has settled.
    let chain = Promise.resolve();
    let pending = 0;
    // The recorder runs before the checks, so it also sees messages that are then ignored or
    // muted.
    const on = (event, handler) => socket.on(event, (...args) => {
      const payload = args[0];
      if (recorder) recorder.record(event, socket, payload, tokens);
      if (!isObject(payload)) { log('ignored ' + event + ': not an object'); return; }
      if (isMuted()) return;
      if (pending >= MAX_PENDING) { log('ignored ' + event + ': too many waiting'); return; }
      pending++;
      // The catch turns a failed handler back into a resolved chain. Without it, one rejection
      // would make every later message on this socket skip its handler.
      chain = chain.then(() => handler(payload))
        .catch((e) => console.error('error in ' + event + ': ' + printable(e && e.message)))
        .finally(() => { pending--; });
    });

    // Undefined until init_session has run on this connection, so handlers must cope with having
    // no player.
    const me = () => socket.data.userId;

    on('init_session', async (m) => {
      // A token the server signed keeps its player; anything else gets a new id, kept for this connection.
      // The player is stored only once it writes a property, so unknown tokens cost no storage.
      const known = tokens.verify(m.accessToken);
      // The order matters: a valid token wins, then the id this connection already has, so a
      // repeated init_session without a valid token does not create a second player.
      const id = known || me() || Tokens.newId();
      socket.data.userId = id;
      socket.data.session = {
        launchCount: int(m.launchCount, 0),
        platform: int(m.platform, 0),
        version: int(m.version, 0),
        timeZone: text(m.timeZone),
        packageName: text(m.packageName),
      };
      // Touch changes only a player already stored. For a new one the session waits in socket.data
      // until update_property passes it to setProperties.
      await store.touch(id, socket.data.session);
      const info = await store.info(id, names(m.properties));
      socket.emit('init_session', { accessToken: known ? m.accessToken : tokens.sign(id), userInfo: row(id, info, 0) });
    });

    on('game_session', async (m) => {
      let id = text(m.sessionId);
      const old = id ? await store.session(id) : null;
      // A session id is reused only if its stored record belongs to the same player, where null
      // matches null before init_session. Otherwise a fresh id is made, so one player cannot
      // overwrite another's record.
      if (!old || old.userId !== (me() || null)) id = 's' + crypto.randomBytes(6).toString('hex');
      await store.saveSession(id, {
        userId: me() || null,
        sessionTime: num(m.sessionTime, 0),
        launchCount: int(m.launchCount, 0),
        actions: Array.isArray(m.actions) ? m.actions.filter(Number.isInteger).slice(0, MAX_ACTIONS) : [],
      });
      socket.emit('game_session', { id });
    });

    on('log', async () => { /* recorded by the test routes only */ });

    on('update_property', async (m) => {
      const userId = me();
      if (!userId || !isObject(m.keyValues)) return;
      const pairs = [];
      for (const [key, value] of Object.entries(m.keyValues).slice(0, MAX_PROPERTIES)) {
        if (typeof value === 'string') pairs.push([key.slice(0, MAX_TEXT), value.slice(0, MAX_TEXT)]);
      }
      // A key refused by the cap on properties must not reach a leaderboard either, so the scores
      // below are checked against this set.
      const kept = new Set(await store.setProperties(userId, pairs, socket.data.session));
      const props = names(m.properties);
      for (const [key, value] of pairs) {
        const board = SCORE_KEY.exec(key);
        const score = Number(value);
        // The blank test is needed because Number('  ') is 0, which would post a score. For
        // "score_7" with "12.5", board 7 gets 12.5.
        if (!kept.has(key) || !board || value.trim() === '' || !Number.isFinite(score)) continue;
        const boardId = Number(board[1]);
        const { before, rank, total, above, below } = await store.setScore(boardId, userId, score);
        socket.emit('update_rank', { id: userId, rank, total, leaderBoardId: boardId });
        // Only a first entry or a climb is announced. Moving from rank 8 to 5 gives rankBelowFrom
        // 6 and rankBelowTo 8, the players pushed down one place.
        if (before === 0 || rank < before) {
          const infos = await store.infos([above, below].filter(Boolean), props);
          const aboveInfo = above ? infos[0] : null;
          // The filter above drops a missing neighbour, so the lower one's info sits at index 0
          // when nobody is above, else at 1.
          const belowInfo = below ? infos[above ? 1 : 0] : null;
          socket.emit('rank_notify', {
            rankBelowFrom: rank + 1,
            rankBelowTo: before === 0 ? total : before,
            below: below ? row(below, belowInfo, rank + 1) : null,
            above: above ? row(above, aboveInfo, rank - 1) : null,
            rankAboveFrom: above ? rank - 1 : 0,
            rankAboveTo: above ? rank - 1 : 0,
            leaderBoardId: boardId,
          });
        }
      }
    });

    on('leader_board', async (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const from = Math.max(0, int(m.from, 0));
      // With from 20 and to 500 this gives 120; a to below from gives an empty page.
      const to = from + clampRows(int(m.to, 0) - from);
      const ids = await store.top(boardId, from, to);
      socket.emit('leader_board', { userInfos: await rows(ids, names(m.properties), from + 1), leaderBoardId: boardId });
    });

    on('my_rank', async (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const props = names(m.properties);
      const userId = me();
      const { rank, start, ids } = await store.around(boardId, userId, clampRows(int(m.above, 0)), clampRows(int(m.below, 0)));
      let userInfos = [];
      // Start is 0-based and ranks are 1-based. An unranked player gets a single row of their own
      // with rank 0, and a connection without a player gets an empty list.
      if (rank > 0) userInfos = await rows(ids, props, start + 1);
      else if (userId) userInfos = [row(userId, await store.info(userId, props), 0)];
      socket.emit('my_rank', { userInfos, leaderBoardId: boardId });
    });

    on('fetch_rank', async (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const userId = text(m.userId) || me() || null;
      const { rank, total } = await store.rankOf(boardId, userId);
      socket.emit('update_rank', { id: userId, rank, total, leaderBoardId: boardId });
    });

    on('range_board', async (m) => {
      const boardId = int(m.leaderBoardId, 0);
      const start = num(m.startScore, -Infinity);
      const end = num(m.endScore, Infinity);
      const lo = Math.min(start, end);
      const hi = Math.max(start, end);
      // The ends may arrive in either order, and each inclusive flag must follow its own end. With
      // startScore 100 and endScore 50, lo is 50 and takes endScoreInclusive.
      const loIn = bool(start <= end ? m.startScoreInclusive : m.endScoreInclusive, true);
      const hiIn = bool(start <= end ? m.endScoreInclusive : m.startScoreInclusive, true);
      const offset = Math.max(0, int(m.offset, 0));
      const count = clampRows(int(m.count, 100));
      const { firstRank, ids } = await store.range(boardId, lo, loIn, hi, hiIn, offset, count);
      socket.emit('range_board', { userInfos: await rows(ids, names(m.properties), firstRank), leaderBoardId: boardId, offset, count });
    });

    on('user_info', async (m) => {
      const userId = text(m.userId) || me() || null;
      let userInfo = null;
      if (userId) {
        const info = await store.info(userId, names(m.properties));
        // The player's own profile exists before its first write.
        if (info || userId === me()) userInfo = row(userId, info, 0);
      }
      socket.emit('user_info', { userInfo, userId });
    });
  });
}

module.exports = { attach };
