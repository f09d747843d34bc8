#!/usr/bin/env bash
# Refreshes the vendored Chart.js from the npm registry: refresh-chartjs.sh [VERSION] (default: the one below).
# The page loads it from the server itself, so nothing is fetched when a maker views the dashboard.
set -euo pipefail
VERSION="${1:-4.6.1}"
here="$(cd "$(dirname "$0")" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack "chart.js@$VERSION" --silent >/dev/null && tar xzf "chart.js-$VERSION.tgz")
cp "$work/package/dist/chart.umd.min.js" "$here/chart.umd.min.js"
cp "$work/package/LICENSE.md" "$here/chart.js-LICENSE.md"
echo "Chart.js $VERSION vendored into $here"
