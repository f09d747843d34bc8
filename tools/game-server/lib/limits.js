'use strict';
// Bounds on what one message or one player may hold: everything arrives from the network.
module.exports = {
  MAX_ROWS: 100,
  MAX_TEXT: 256,
  MAX_PROPERTIES: 64,
  MAX_ACTIONS: 1000,
  SCORE_KEY: /^score_(\d{1,9})$/,
};
