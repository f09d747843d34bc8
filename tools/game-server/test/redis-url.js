'use strict';
// The test Redis, from the variable tools/ci/redis.sh sets; a missing variable fails the test that needs it.
function testRedisUrl() {
  const url = process.env.SHAPEBRIDGE_TEST_REDIS;
  if (!url) throw new Error('SHAPEBRIDGE_TEST_REDIS is not set: run eval "$(tools/ci/redis.sh start)" first');
  return url;
}

function testPrefix() { return 'sbt:' + require('crypto').randomBytes(6).toString('hex') + ':'; }

module.exports = { testRedisUrl, testPrefix };
