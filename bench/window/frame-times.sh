#!/usr/bin/env bash
# Frame time of the match window under a virtual display: median and 99th percentile of
# each frame's update and draw work over a stretch of play (the wall-clock pace, 60 Hz).
set -euo pipefail
cd "$(dirname "$0")/../.."
frames="${1:-900}"
size="${2:-540x960}"
display=":$((RANDOM % 50 + 160))"
Xvfb "$display" -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
out="$(mktemp)"
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data" "$out"' EXIT
sleep 1
# The computer serves first, so the measured stretch is a rally rather than a wait for the user's serve.
printf '{ "first_serve": "opponent" }\n' > "$data/settings.json"
dotnet build src/Volley.Desktop -c Release -nologo -v quiet >/dev/null
DISPLAY="$display" ALSOFT_DRIVERS=null VOLLEY_DATA_DIR="$data" LIBGL_ALWAYS_SOFTWARE=1 \
  dotnet src/Volley.Desktop/bin/Release/net10.0/Volley.Desktop.dll --scene Game --frames "$frames" --size "$size" --frame-times "$out" >/dev/null
# The first second is start-up (texture painting, first draws): leave it out.
tail -n +61 "$out" | sort -n | awk '{ v[NR] = $1 } END {
  m = v[int((NR + 1) / 2)]; p = v[int(NR * 0.99)]; printf "frames %d  median %.2f ms  p99 %.2f ms  max %.2f ms\n", NR, m, p, v[NR] }'
