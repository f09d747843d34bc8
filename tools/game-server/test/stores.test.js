'use strict';
// The Redis store answers every query as the memory store does, through the same random history.
const test = require('node:test');
const assert = require('node:assert/strict');
const { MemoryStore } = require('../lib/memory-store');
const { RedisStore } = require('../lib/redis-store');
const { MAX_PROPERTIES } = require('../lib/limits');
const { testRedisUrl, testPrefix } = require('./redis-url');

test('memory and Redis give the same answers', async () => {
  const memory = new MemoryStore();
  const redis = new RedisStore({ url: testRedisUrl(), prefix: testPrefix() });
  await redis.open();
  try {
    // Runs one call against both stores and compares the answers, with memory as the expected
    // side. Awaiting each call keeps the two histories in step, so the test stops at the first
    // call whose answers differ.
    const both = async (f) => {
      const [a, b] = await Promise.all([f(memory), f(redis)]);
      assert.deepEqual(b, a);
      return a;
    };
    const ids = Array.from({ length: 40 }, (_, i) => 'p' + i);
    for (const id of ids) await both((s) => s.setProperties(id, [['name', id.toUpperCase()]], { launchCount: 1 }, id === 'p3' ? 'FR' : null));
    for (let step = 0; step < 600; step++) {
      const id = ids[Math.floor(Math.random() * ids.length)];
      const board = Math.floor(Math.random() * 2);
      // Scores repeat often (ties), some are negative or fractional.
      const score = [0, 1, 2, 2.5, -3, 100, 1e12][Math.floor(Math.random() * 7)];
      await both((s) => s.setScore(board, id, score));
      if (step % 20 !== 0) continue;
      await both((s) => s.top(board, 0, 15));
      await both((s) => s.top(board, 10, 12));
      // No score is set on board 9, so this compares the answers for an empty board.
      await both((s) => s.top(9, 0, 5));
      await both((s) => s.rankOf(board, id));
      await both((s) => s.rankOf(board, 'nobody'));
      await both((s) => s.rankOf(board, null));
      await both((s) => s.around(board, id, 3, 2));
      await both((s) => s.around(board, 'nobody', 3, 2));
      // The cases cover inclusive and exclusive ends, a single score (2.5 to 2.5), a gap that no
      // score falls in (101 to 1e11), an offset of 50 past the 40 players, and a count of 0.
      for (const [lo, loIn, hi, hiIn, offset, count] of [
        [-Infinity, true, Infinity, true, 0, 100], [0, true, 2.5, true, 0, 100], [0, false, 2.5, false, 1, 3],
        [2.5, true, 2.5, true, 0, 100], [101, true, 1e11, true, 0, 100], [-3, false, 100, true, 50, 10], [0, true, 100, true, 0, 0],
      ]) await both((s) => s.range(board, lo, loIn, hi, hiIn, offset, count));
      await both((s) => s.infos([id, 'nobody', 'p3'], ['name', 'missing']));
    }
  } finally {
    await redis.clear();
    await redis.close();
  }
});

test('a player keeps at most the capped number of properties, and keeps updating those it has', async (t) => {
  for (const make of [() => new MemoryStore(), () => new RedisStore({ url: testRedisUrl(), prefix: testPrefix() })]) {
    const store = make();
    // The Redis store has to connect through open first; the check lets a store without that
    // method go through the same steps.
    if (store.open) await store.open();
    await t.test(store.kind, async () => {
      const first = Array.from({ length: MAX_PROPERTIES - 1 }, (_, i) => ['k' + i, 'v']);
      assert.equal((await store.setProperties('a', first, null)).length, MAX_PROPERTIES - 1);
      // One slot is left: k0 exists and is updated without using it, x takes it and y is refused.
      // The returned names are those that were stored, so y is missing from them.
      assert.deepEqual(await store.setProperties('a', [['k0', 'again'], ['x', '1'], ['y', '2']], null), ['k0', 'x']);
      const info = await store.info('a', ['k0', 'x', 'y']);
      assert.deepEqual(info.properties, { k0: 'again', x: '1' });
    });
    await store.clear();
    await store.close();
  }
});

test('touch updates a stored player only', async () => {
  const store = new RedisStore({ url: testRedisUrl(), prefix: testPrefix() });
  await store.open();
  try {
    await store.touch('ghost', { launchCount: 3 });
    assert.equal(await store.info('ghost', []), null);
    // Looking for keys under the whole random prefix shows that touch left nothing behind for the
    // unknown player, which a null info alone would not prove.
    assert.deepEqual(await store.redis.keys(store.prefix + '*'), []);
  } finally {
    await store.close();
  }
});
