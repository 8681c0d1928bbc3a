#!/usr/bin/env bash
# Measures the game's resident memory at the menu before and after 500 random window sizes (800-1899 by
# 450-1049 pixels, as a person dragging a window edge makes them) in a virtual display.
#   bash scripts/resize-memory.sh [GAME]   GAME: a release's Mardune executable; default the SDK build
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in xvfb-run xdotool; do
    command -v $tool >/dev/null 2>&1 || { echo "needs $tool (apt-get install xvfb xdotool)" >&2; exit 1; }
done
if [ -n "${1:-}" ]; then
    game=("$(realpath "$1")")
else
    dotnet build src/Mardune/Mardune.csproj -c Release --nologo -v q >/dev/null
    game=(dotnet "$(pwd)/src/Mardune/bin/Release/net10.0/Mardune.dll")
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat >"$work/measure.sh" <<'MEASURE'
set -eu
work=$1
shift
MARDUNE_DATA_DIR="$work/data" "$@" 2>/dev/null &
pid=$!
for _ in $(seq 50); do
    window=$(xdotool search --pid $pid 2>/dev/null | tail -1 || true)
    [ -n "$window" ] && break
    sleep 0.2
done
[ -n "$window" ] || { echo "no window" >&2; kill $pid; exit 1; }
resident() { awk '/VmRSS/ { print $2 }' /proc/$pid/status; }
xdotool windowsize "$window" 1280 720
sleep 3
start=$(resident)
RANDOM=7
for _ in $(seq 500); do
    xdotool windowsize "$window" $((800 + RANDOM % 1100)) $((450 + RANDOM % 600))
    sleep 0.05
done
xdotool windowsize "$window" 1280 720
sleep 3
end=$(resident)
kill $pid
wait $pid 2>/dev/null || true
echo "resident memory at the menu: $((start / 1024)) MB, after 500 window sizes $((end / 1024)) MB ($(( (end - start) * 100 / start )) %)"
MEASURE
xvfb-run -a -s "-screen 0 2000x1200x24" bash "$work/measure.sh" "$work" "${game[@]}"
