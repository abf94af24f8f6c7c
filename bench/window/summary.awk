#!/usr/bin/awk -f
# Summary of a --frame-times file: the first second (start-up) is left out; times are of drawn
# frames only, allocations of every frame.
NR > 60 {
  n++; bytes += $2; if ($2 > 0) allocating++
  if ($3 != "0") t[++d] = $1
}
END {
  asort(t)
  if (d == 0) { printf "frames %d  drawn 0\n", n; exit }
  printf "frames %d  drawn %d  median %.2f ms  p99 %.2f ms  max %.2f ms  frames over 16.7 ms %d  mean allocation %.0f B a frame (%d frames allocated)\n",
    n, d, t[int((d + 1) / 2)], t[int(d * 0.99) > 0 ? int(d * 0.99) : 1], t[d], over(t, d), bytes / n, allocating
}
function over(t, d,   i, c) { for (i = 1; i <= d; i++) if (t[i] > 16.7) c++; return c + 0 }
