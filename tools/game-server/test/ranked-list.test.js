'use strict';
// The skip list against a sorted array, through many random inserts, moves and removals.
const test = require('node:test');
const assert = require('node:assert/strict');
const { RankedList } = require('../lib/ranked-list');

/**
 * Highest score first; on equal scores the lower seq, which is the earlier insert, ranks ahead.
 */
const order = (a, b) => b.score - a.score || a.seq - b.seq;

test('ranks, positions and score bounds match a sorted array', () => {
  const list = new RankedList();
  const nodes = new Map();
  let seq = 0;
  for (let step = 0; step < 20000; step++) {
    const id = 'p' + Math.floor(Math.random() * 500);
    const old = nodes.get(id);
    // The old node has to leave the list before its player is inserted again with a new score and
    // seq, or the list would hold the player twice.
    if (old) assert.equal(list.remove(old), true);
    if (Math.random() < 0.1) { nodes.delete(id); continue; }
    // Few distinct scores, so ties are common.
    nodes.set(id, list.insert(Math.floor(Math.random() * 50), ++seq, id));
    if (step % 500 !== 0) continue;
    const model = [...nodes.values()].sort(order);
    assert.equal(list.length, model.length);
    model.forEach((n, i) => {
      assert.equal(list.rank(n), i + 1);
      assert.equal(list.at(i), n);
    });
    assert.equal(list.at(model.length), null);
    // The bounds lie below the scores (-1), on them, between two (10.5) and above them (60). When
    // no node qualifies, the expected answer is a null node and the rank after the last, so 11 for
    // ten nodes.
    for (const hi of [-1, 0, 10.5, 25, 49, 60]) {
      for (const inclusive of [true, false]) {
        const i = model.findIndex((n) => (inclusive ? n.score <= hi : n.score < hi));
        const found = list.firstAtOrBelow(hi, inclusive);
        assert.equal(found.node, i < 0 ? null : model[i]);
        assert.equal(found.rank, i < 0 ? model.length + 1 : i + 1);
      }
    }
  }
});

test('a removed node has no rank and cannot be removed twice', () => {
  const list = new RankedList();
  const a = list.insert(5, 1, 'a');
  const b = list.insert(5, 2, 'b');
  assert.deepEqual([list.rank(a), list.rank(b)], [1, 2]);
  assert.equal(list.remove(a), true);
  assert.equal(list.remove(a), false);
  // Rank 0 marks a removed node, since real ranks start at 1; b moves up from 2 to 1.
  assert.deepEqual([list.rank(a), list.rank(b), list.length], [0, 1, 1]);
});
