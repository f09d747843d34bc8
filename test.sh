#!/usr/bin/env bash
# Runs every test: installs what a fresh Debian or Ubuntu machine lacks, starts the services the tests
# use, then runs `dotnet test ShapeBridge.slnx` (arguments are passed on to it).
set -euo pipefail
cd "$(dirname "$0")"

SUDO=""
if [ "$(id -u)" != "0" ] && command -v sudo >/dev/null 2>&1; then SUDO="sudo"; fi

need=""
have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
command -v xvfb-run >/dev/null 2>&1 || need="$need xvfb"
command -v xauth >/dev/null 2>&1 || need="$need xauth"
# The scaled-desktop window test sets the X server's Xft.dpi with xrdb.
command -v xrdb >/dev/null 2>&1 || need="$need x11-xserver-utils"
command -v fc-match >/dev/null 2>&1 || need="$need fontconfig"
have_pkg fonts-dejavu-core || need="$need fonts-dejavu-core"
# The window library opens these at run time.
for pkg in libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1; do
  have_pkg "$pkg" || need="$need $pkg"
done
command -v node >/dev/null 2>&1 || need="$need nodejs"
command -v npm >/dev/null 2>&1 || need="$need npm"
command -v openssl >/dev/null 2>&1 || need="$need openssl"
# The game server's tests run its leaderboards in Redis as well as in memory.
command -v redis-server >/dev/null 2>&1 || need="$need redis-server"
# The log server's dashboard test opens the page in a headless browser.
command -v chromium >/dev/null 2>&1 || need="$need chromium"

if [ -n "$need" ]; then
  if [ "$(id -u)" != "0" ] && [ -z "$SUDO" ]; then
    echo "test.sh: missing packages; install them as root and run again:" >&2
    echo "  apt-get install -y$need" >&2
    exit 1
  fi
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: no apt-get here; install the equivalents of:$need" >&2
    exit 1
  fi
  echo "test.sh: installing$need"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq $need
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is missing (Debian/Ubuntu: apt-get install -y dotnet-sdk-10.0)" >&2
  exit 1
fi

gs=tools/game-server
if [ -f $gs/package.json ] && { [ ! -f $gs/node_modules/.package-lock.json ] || [ $gs/package-lock.json -nt $gs/node_modules/.package-lock.json ]; }; then
  echo "test.sh: installing the game server's packages"
  (cd $gs && npm ci --no-audit --no-fund)
fi

# Services the tests use, stopped again however the run ends.
trap 'tools/ci/redis.sh stop || true; tools/ci/postgres.sh stop || true' EXIT
eval "$(tools/ci/postgres.sh start)"
eval "$(tools/ci/redis.sh start)"

(cd $gs && npm test)

dotnet test ShapeBridge.slnx "$@"
