#!/usr/bin/env bash
# Whole-process start-up and peak memory of the game against an empty MonoGame window of the same
# size, side by side: the two in turn, RUNS times each, under a virtual display with Mesa's software
# renderer. Prints each run's wall seconds, CPU seconds and peak resident memory (from /usr/bin/time -v).
#   bench/window/startup.sh [RUNS] [GAME FLAGS...]   e.g. startup.sh 9 --scene Game --frames 1
set -euo pipefail
cd "$(dirname "$0")/../.."
runs="${1:-9}"; shift || true
[ $# -gt 0 ] || set -- --scene Menu --frames 1
display=":${DISPLAY_NUMBER:-$((RANDOM % 50 + 160))}"
Xvfb "$display" -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
dotnet build src/Volley.Desktop -c Release -nologo -v quiet >/dev/null
dotnet build bench/EmptyWindow -c Release -nologo -v quiet >/dev/null
export DISPLAY="$display" ALSOFT_DRIVERS=null VOLLEY_DATA_DIR="$data" LIBGL_ALWAYS_SOFTWARE=1
measure() {
  /usr/bin/time -v "$@" >/dev/null 2>"$data/time" || true
  awk -F': ' '/Elapsed \(wall/ { n = split($2, p, ":"); w = p[n] + (n > 1 ? p[n-1] * 60 : 0) }
              /User time/ { u = $2 } /System time/ { s = $2 } /Maximum resident/ { m = $2 }
              END { printf "wall %.3f s  cpu %.3f s  peak %.1f MiB\n", w, u + s, m / 1024 }' "$data/time"
}
# One run of each first, not counted: the disk cache and the database's first creation.
measure dotnet src/Volley.Desktop/bin/Release/net10.0/Volley.Desktop.dll "$@" >/dev/null
measure dotnet bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll >/dev/null
for i in $(seq "$runs"); do
  printf 'game   %s\n' "$(measure dotnet src/Volley.Desktop/bin/Release/net10.0/Volley.Desktop.dll "$@")"
  printf 'empty  %s\n' "$(measure dotnet bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll)"
done
