#!/usr/bin/env bash
# A throw-away PostgreSQL cluster for the tests: 127.0.0.1:${SHAPEBRIDGE_PG_PORT:-54329}, data under /tmp.
#   eval "$(tools/ci/postgres.sh start)"   # starts it (idempotent) and exports SHAPEBRIDGE_TEST_POSTGRES
#   tools/ci/postgres.sh stop              # stops it and removes its folder
# Messages go to stderr; stdout carries only the export line.
set -euo pipefail

PORT="${SHAPEBRIDGE_PG_PORT:-54329}"
DIR="${SHAPEBRIDGE_PG_DIR:-/tmp/shapebridge-postgres-$PORT}"
SUDO=""
if [ "$(id -u)" != "0" ] && command -v sudo >/dev/null 2>&1; then SUDO="sudo"; fi

bin_dir() {
  local initdb
  initdb="$(ls -d /usr/lib/postgresql/*/bin/initdb 2>/dev/null | sort -V | tail -n 1)"
  [ -n "$initdb" ] && dirname "$initdb"
}

# PostgreSQL refuses to run as root: as root the cluster belongs to the postgres user.
as_owner() {
  # From / because the postgres user may not enter the caller's folder (a checkout under /root).
  if [ "$(id -u)" = "0" ]; then (cd / && runuser -u postgres -- "$@"); else "$@"; fi
}

export_line() {
  echo "export SHAPEBRIDGE_TEST_POSTGRES='Host=127.0.0.1;Port=$PORT;Username=shapebridge;Password=$(cat "$DIR/password");Database=postgres'"
}

start() {
  if [ -z "$(bin_dir)" ]; then
    echo "postgres.sh: installing postgresql" >&2
    $SUDO apt-get update -qq >&2
    DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq postgresql >&2
  fi
  local bin; bin="$(bin_dir)"
  if [ -f "$DIR/data/postmaster.pid" ] && as_owner "$bin/pg_ctl" -D "$DIR/data" status >/dev/null 2>&1; then
    echo "postgres.sh: already running on 127.0.0.1:$PORT" >&2
    export_line
    return
  fi
  if [ ! -f "$DIR/data/PG_VERSION" ]; then
    rm -rf "$DIR"
    mkdir -p "$DIR"
    ( umask 077; head -c 18 /dev/urandom | base64 | tr -d '/+=' >"$DIR/password" )
    [ "$(id -u)" = "0" ] && chown -R postgres "$DIR"
    as_owner "$bin/initdb" -D "$DIR/data" -U shapebridge --pwfile="$DIR/password" -A scram-sha-256 -E UTF8 --no-sync >&2
  fi
  as_owner "$bin/pg_ctl" -D "$DIR/data" -l "$DIR/server.log" -w \
    -o "-c listen_addresses=127.0.0.1 -c port=$PORT -c unix_socket_directories='$DIR' -c max_connections=300" start >&2
  echo "postgres.sh: running on 127.0.0.1:$PORT (log $DIR/server.log)" >&2
  export_line
}

stop() {
  local bin; bin="$(bin_dir)"
  if [ -n "$bin" ] && [ -f "$DIR/data/postmaster.pid" ]; then
    as_owner "$bin/pg_ctl" -D "$DIR/data" -m fast -w stop >&2 || true
  fi
  rm -rf "$DIR"
  echo "postgres.sh: stopped" >&2
}

case "${1:-}" in
  start) start ;;
  stop) stop ;;
  *) echo "usage: $0 start|stop" >&2; exit 2 ;;
esac
