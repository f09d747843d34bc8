'use strict';
// Readers for fields that arrive from the network: a wrong type gives the default.
const { MAX_TEXT, MAX_PROPERTIES, MAX_ROWS } = require('./limits');

function isObject(v) { return v !== null && typeof v === 'object' && !Array.isArray(v); }
function int(v, def) { return Number.isInteger(v) ? v : def; }
function num(v, def) { return typeof v === 'number' && Number.isFinite(v) ? v : def; }
function bool(v, def) { return typeof v === 'boolean' ? v : def; }
function text(v) { return typeof v === 'string' ? v.slice(0, MAX_TEXT) : null; }
function names(v) {
  if (!Array.isArray(v)) return null;
  return v.filter((s) => typeof s === 'string').slice(0, MAX_PROPERTIES).map((s) => s.slice(0, MAX_TEXT));
}
function clampRows(n) { return Math.max(0, Math.min(MAX_ROWS, n)); }
// Text for a console line: control characters cannot start a forged line.
function printable(v) { return JSON.stringify(String(v)); }

module.exports = { isObject, int, num, bool, text, names, clampRows, printable };
