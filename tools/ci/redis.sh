#!/usr/bin/env bash
# A throw-away Redis for the tests: 127.0.0.1, a fixed port, no persistence.
#   eval "$(tools/ci/redis.sh start)"   starts it (once) and sets SHAPEBRIDGE_TEST_REDIS
#   tools/ci/redis.sh stop
set -euo pipefail
PORT="${SHAPEBRIDGE_REDIS_PORT:-6391}"
DIR="${TMPDIR:-/tmp}/shapebridge-redis-$PORT"
URL="redis://127.0.0.1:$PORT/0"

running() { redis-cli -h 127.0.0.1 -p "$PORT" ping 2>/dev/null | grep -q PONG; }

case "${1:-}" in
  start)
    if ! command -v redis-server >/dev/null 2>&1; then
      SUDO=""; if [ "$(id -u)" != "0" ]; then SUDO="sudo"; fi
      echo "redis.sh: installing redis-server" >&2
      $SUDO apt-get update -qq >&2
      DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq redis-server >&2
    fi
    if ! running; then
      mkdir -p "$DIR"
      redis-server --bind 127.0.0.1 --port "$PORT" --save "" --appendonly no --dir "$DIR" \
        --daemonize yes --pidfile "$DIR/redis.pid" --logfile "$DIR/redis.log" >&2
      for _ in $(seq 50); do running && break; sleep 0.1; done
      running || { echo "redis.sh: redis-server did not start, see $DIR/redis.log" >&2; exit 1; }
    fi
    echo "export SHAPEBRIDGE_TEST_REDIS=$URL"
    ;;
  stop)
    if running; then redis-cli -h 127.0.0.1 -p "$PORT" shutdown nosave >/dev/null 2>&1 || true; fi
    rm -rf "$DIR"
    ;;
  *) echo "usage: $0 start|stop" >&2; exit 2 ;;
esac
