'use strict';
// Access tokens are "<player id>.<signature>": any process holding the secret knows whose a token is
// without storing it, and a token the server did not sign names nobody.
const crypto = require('crypto');

const ID = /^[A-Za-z0-9_-]{1,64}$/;

class Tokens {
  constructor(secret) { this.key = Buffer.from(secret, 'utf8'); }

  static newId() { return 'u' + crypto.randomBytes(6).toString('hex'); }

  _mac(id) { return crypto.createHmac('sha256', this.key).update(id).digest('base64url'); }

  sign(id) { return id + '.' + this._mac(id); }

  // The player id a token was signed for, or null.
  verify(token) {
    if (typeof token !== 'string' || token.length > 200) return null;
    const dot = token.lastIndexOf('.');
    const id = token.slice(0, dot);
    if (dot < 1 || !ID.test(id)) return null;
    const given = Buffer.from(token.slice(dot + 1));
    const wanted = Buffer.from(this._mac(id));
    return given.length === wanted.length && crypto.timingSafeEqual(given, wanted) ? id : null;
  }
}

module.exports = { Tokens };
