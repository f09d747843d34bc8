'use strict';
// An indexable skip list: entries ordered by score (highest first), then by seq (earliest first).
// Insert, remove, rank and access by position cost O(log n). Each link keeps its span (positions skipped)
// so ranks are counted on the way down.

const MAX_LEVEL = 32;
const P = 0.25;

class Node {
  constructor(level, score, seq, id) {
    this.score = score;
    this.seq = seq;
    this.id = id;
    this.next = new Array(level).fill(null);
    this.span = new Array(level).fill(0);
  }
}

// True when node a comes before the entry (score, seq).
function before(a, score, seq) {
  return a.score > score || (a.score === score && a.seq < seq);
}

function randomLevel() {
  let level = 1;
  while (level < MAX_LEVEL && Math.random() < P) level++;
  return level;
}

class RankedList {
  constructor() {
    this.head = new Node(MAX_LEVEL, Infinity, -Infinity, null);
    this.level = 1;
    this.length = 0;
    this._update = new Array(MAX_LEVEL);
    this._rank = new Array(MAX_LEVEL);
  }

  insert(score, seq, id) {
    const update = this._update;
    const rank = this._rank;
    let x = this.head;
    for (let i = this.level - 1; i >= 0; i--) {
      rank[i] = i === this.level - 1 ? 0 : rank[i + 1];
      while (x.next[i] && before(x.next[i], score, seq)) { rank[i] += x.span[i]; x = x.next[i]; }
      update[i] = x;
    }
    const level = randomLevel();
    if (level > this.level) {
      for (let i = this.level; i < level; i++) { rank[i] = 0; update[i] = this.head; this.head.span[i] = this.length; }
      this.level = level;
    }
    const node = new Node(level, score, seq, id);
    for (let i = 0; i < level; i++) {
      node.next[i] = update[i].next[i];
      update[i].next[i] = node;
      node.span[i] = update[i].span[i] - (rank[0] - rank[i]);
      update[i].span[i] = rank[0] - rank[i] + 1;
    }
    for (let i = level; i < this.level; i++) update[i].span[i]++;
    this.length++;
    return node;
  }

  remove(node) {
    const update = this._update;
    let x = this.head;
    for (let i = this.level - 1; i >= 0; i--) {
      while (x.next[i] && before(x.next[i], node.score, node.seq)) x = x.next[i];
      update[i] = x;
    }
    if (x.next[0] !== node) return false;
    for (let i = 0; i < this.level; i++) {
      if (update[i].next[i] === node) {
        update[i].span[i] += node.span[i] - 1;
        update[i].next[i] = node.next[i];
      } else {
        update[i].span[i]--;
      }
    }
    while (this.level > 1 && this.head.next[this.level - 1] === null) this.level--;
    this.length--;
    return true;
  }

  // 1-based position of the node, 0 when it is not in the list.
  rank(node) {
    let r = 0;
    let x = this.head;
    for (let i = this.level - 1; i >= 0; i--) {
      while (x.next[i] && (x.next[i] === node || before(x.next[i], node.score, node.seq))) {
        r += x.span[i];
        x = x.next[i];
      }
      if (x === node) return r;
    }
    return 0;
  }

  // The node at a 0-based position, or null.
  at(index) {
    if (!Number.isInteger(index) || index < 0 || index >= this.length) return null;
    const target = index + 1;
    let traversed = 0;
    let x = this.head;
    for (let i = this.level - 1; i >= 0; i--) {
      while (x.next[i] && traversed + x.span[i] <= target) { traversed += x.span[i]; x = x.next[i]; }
      if (traversed === target) return x;
    }
    return null;
  }

  // The first node whose score is at most hi (below hi when not inclusive), with its 1-based rank.
  firstAtOrBelow(hi, inclusive) {
    let r = 0;
    let x = this.head;
    for (let i = this.level - 1; i >= 0; i--) {
      while (x.next[i] && (inclusive ? x.next[i].score > hi : x.next[i].score >= hi)) { r += x.span[i]; x = x.next[i]; }
    }
    return { node: x.next[0], rank: r + 1 };
  }
}

module.exports = { RankedList };
