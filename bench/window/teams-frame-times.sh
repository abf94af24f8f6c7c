#!/usr/bin/env bash
# Frame time of the teams page while a player uses it: the pointer moves over the cards and the
# wheel scrolls the list down and back up the whole time, so nearly every frame is drawn.
# Same figures as frame-times.sh, over the drawn frames. Needs xdotool.
set -euo pipefail
cd "$(dirname "$0")/../.."
frames="${1:-900}"
display=":${DISPLAY_NUMBER:-$((RANDOM % 50 + 160))}"
Xvfb "$display" -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
out="$(mktemp)"
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data" "$out"' EXIT
sleep 1
dotnet build src/Volley.Desktop -c Release -nologo -v quiet >/dev/null
export DISPLAY="$display"
ALSOFT_DRIVERS=null VOLLEY_DATA_DIR="$data" LIBGL_ALWAYS_SOFTWARE=1 \
  dotnet src/Volley.Desktop/bin/Release/net10.0/Volley.Desktop.dll --scene Teams --frames "$frames" --frame-times "$out" >/dev/null &
game=$!
window=""
for _ in $(seq 100); do window="$(xdotool search --onlyvisible --pid "$game" 2>/dev/null | head -1 || true)"; [ -n "$window" ] && break; sleep 0.1; done
step=0
while kill -0 "$game" 2>/dev/null; do
  x=$((60 + (step * 37) % 420)); y=$((200 + (step * 53) % 700))
  xdotool mousemove --window "$window" "$x" "$y" 2>/dev/null || true
  # Twenty wheel steps down, then twenty up.
  if [ $(((step / 20) % 2)) -eq 0 ]; then xdotool click 5 2>/dev/null || true; else xdotool click 4 2>/dev/null || true; fi
  step=$((step + 1))
  sleep 0.03
done
wait "$game" || true
bench/window/summary.sh "$out"
