#!/usr/bin/env bash
# Frame time of the match window under a virtual display: median and 99th percentile of each
# drawn frame's whole cost (update, draw and the buffer swap) over a stretch of play at the
# window's own 60 Hz pace, and the bytes a frame allocates on the game's thread.
# STATS=1 plays with the statistics recorded, as a player who turned them on does.
set -euo pipefail
cd "$(dirname "$0")/../.."
frames="${1:-900}"
size="${2:-540x960}"
display=":${DISPLAY_NUMBER:-$((RANDOM % 50 + 160))}"
Xvfb "$display" -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
out="$(mktemp)"
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data" "$out"' EXIT
sleep 1
# The computer serves first, so the measured stretch is a rally rather than a wait for the user's serve.
printf '{ "first_serve": "opponent", "stats_use": %d }\n' "${STATS:-0}" > "$data/settings.json"
dotnet build src/Volley.Desktop -c Release -nologo -v quiet >/dev/null
DISPLAY="$display" ALSOFT_DRIVERS=null VOLLEY_DATA_DIR="$data" LIBGL_ALWAYS_SOFTWARE=1 \
  dotnet src/Volley.Desktop/bin/Release/net10.0/Volley.Desktop.dll --scene Game --frames "$frames" --size "$size" --frame-times "$out" >/dev/null
bench/window/summary.sh "$out"
