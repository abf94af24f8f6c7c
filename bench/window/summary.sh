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
# Where a drawn frame's time goes: the median and the 99th percentile of its update, its draw and its buffer swap apart.
tail -n +61 "$file" | awk '$3 != "0" && NF >= 7 { print $5, $6, $7 }' > "$file.parts"
if [ -s "$file.parts" ]; then
  for column in 1 2 3; do
    cut -d' ' -f"$column" "$file.parts" | sort -n | awk -v name="$(echo update draw swap | cut -d' ' -f"$column")" '{ v[NR] = $1 } END {
      p = int(NR * 0.99); if (p < 1) p = 1
      printf "%s median %.2f ms  p99 %.2f ms\n", name, v[int((NR + 1) / 2)], v[p] }'
  done | paste -sd' ' | sed 's/ms update/ms, update/; s/ms draw/ms, draw/; s/ms swap/ms, swap/'
fi
rm -f "$file.parts"
