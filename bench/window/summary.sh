#!/usr/bin/env bash
# Summary of a --frame-times file: the first second (start-up) is left out; times are of drawn
# frames only, allocations of every frame, draw calls of drawn frames.
set -euo pipefail
file="$1"
tail -n +61 "$file" | awk '{ n++; b += $2; if ($2 > 0) a++ } END { printf "frames %d  mean allocation %.0f B a frame (%d frames allocated)\n", n, n ? b / n : 0, a }'
tail -n +61 "$file" | awk '$3 != "0" { n++; d += $4 } END { if (n) printf "draw calls %.0f a drawn frame\n", d / n }'
tail -n +61 "$file" | awk '$3 != "0" { print $1 }' | sort -n | awk '{ v[NR] = $1; if ($1 > 16.7) over++ } END {
  if (NR == 0) { print "drawn 0"; exit }
  p = int(NR * 0.99); if (p < 1) p = 1
  printf "drawn %d  median %.2f ms  p99 %.2f ms  max %.2f ms  over 16.7 ms %d\n", NR, v[int((NR + 1) / 2)], v[p], v[NR], over }'
