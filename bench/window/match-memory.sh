#!/usr/bin/env bash
# Peak memory (VmHWM) of the game while rallies are played in its window, against an empty MonoGame
# window of the same size, side by side: in each of RUNS rounds, the game plays a LAN match of POINTS
# points (--lan-autoplay: it serves, attacks, aims and blocks by itself) against a second game without
# a window on this machine, then the same game sits 30 s in a single match in which nobody serves,
# then the empty window runs. Under a virtual display with Mesa's software renderer; peak resident
# memory from /usr/bin/time -v, of the windowed process only.
#   bench/window/match-memory.sh [RUNS] [POINTS]   e.g. match-memory.sh 5 3
# OTHER=DIR (a checkout of another commit, e.g. from `git archive`) builds that one as well, in its
# own output folder, and runs it in turn with this one in each round (its lines are marked "other"),
# so two builds are compared in one run. DISPLAY_NUMBER=N picks the virtual display.
set -euo pipefail
cd "$(dirname "$0")/../.."
runs="${1:-5}"; points="${2:-3}"
display=":${DISPLAY_NUMBER:-$((RANDOM % 50 + 210))}"
Xvfb "$display" -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
work="$(mktemp -d)"
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1
builds=("$PWD")
[ -n "${OTHER:-}" ] && builds=("$(cd "$OTHER" && pwd)" "$PWD")
for dir in "${builds[@]}"; do dotnet build "$dir/src/Volley.Desktop" -c Release -nologo -v quiet >/dev/null; done
dotnet build bench/EmptyWindow -c Release -nologo -v quiet >/dev/null
empty=bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll
export DISPLAY="$display" ALSOFT_DRIVERS=null LIBGL_ALWAYS_SOFTWARE=1
peak() { awk -F': ' '/Elapsed \(wall/ { n = split($2, p, ":"); w = p[n] + (n > 1 ? p[n-1] * 60 : 0) }
                     /Maximum resident/ { m = $2 }
                     END { printf "wall %6.2f s  peak %.1f MiB", w, m / 1024 }' "$1"; }
for i in $(seq "$runs"); do
  for dir in "${builds[@]}"; do
    game="$dir/src/Volley.Desktop/bin/Release/net10.0/Volley.Desktop.dll"
    mark=""; [ "${#builds[@]}" -gt 1 ] && [ "$dir" != "$PWD" ] && mark="other "
    base=$((41000 + (RANDOM % 400) * 2))
    rm -rf "$work/a" "$work/b" "$work/c"; mkdir -p "$work/a" "$work/b" "$work/c"
    VOLLEY_DATA_DIR="$work/b" timeout 300 dotnet "$game" --headless --scene Menu --lan-port $((base + 1)) \
      --lan-peer 127.0.0.1:$base --lan-address 127.0.0.1 --lan-autoplay "$points" >"$work/peer.log" 2>&1 &
    peer=$!
    VOLLEY_DATA_DIR="$work/a" /usr/bin/time -v timeout 300 dotnet "$game" --scene Menu --lan-port $base \
      --lan-peer 127.0.0.1:$((base + 1)) --lan-address 127.0.0.1 --lan-autoplay "$points" >"$work/game.log" 2>"$work/time" || true
    wait $peer || true
    played=$(grep -c '^lan point' "$work/game.log" || true)
    printf '%srallies  %s  points %s  load %s\n' "$mark" "$(peak "$work/time")" "$played" "$(cut -d' ' -f1 /proc/loadavg)"
    VOLLEY_DATA_DIR="$work/c" /usr/bin/time -v dotnet "$game" --scene Game --frames 1800 >/dev/null 2>"$work/time" || true
    printf '%snoserve  %s\n' "$mark" "$(peak "$work/time")"
  done
  /usr/bin/time -v dotnet "$empty" >/dev/null 2>"$work/time" || true
  printf 'empty    %s\n' "$(peak "$work/time")"
done
