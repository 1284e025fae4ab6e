#!/bin/sh
# The drawn dig frame against the bare MonoGame program drawing the same quads, in interleaved rounds (a busy machine
# moves single runs a lot): each round runs the bench's draw group (which writes the frame) and then its bare_draw
# group. Prints every round's figures, then the medians over the rounds and the ratios of the medians.
#   ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" sh bench/draw.sh [rounds]
set -e
cd "$(dirname "$0")/.."
rounds=${1:-3}
dotnet build -c Release bench -v q -nologo >/dev/null
bench=bench/bin/Release/net10.0/Delve.Bench.dll
figures=$(mktemp)
i=0
while [ $i -lt "$rounds" ]; do
  dotnet "$bench" figure draw | tee -a "$figures"
  dotnet "$bench" figure bare_draw | tee -a "$figures"
  i=$((i + 1))
done
awk -F': ' '
  /_median: |_p99: |_max: |_alloc_per_frame: / { split($2, p, " "); v[$1] = v[$1] " " p[1]; u[$1] = p[2] }
  END {
    for (k in v) {
      c = split(substr(v[k], 2), a, " ")
      for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
      m[k] = (c % 2) ? a[(c + 1) / 2] : (a[c / 2] + a[c / 2 + 1]) / 2
      printf "%s_over_rounds: %s %s\n", k, m[k], u[k]
    }
    for (k in m) if (k !~ /^bare_/ && m["bare_" k] > 0) printf "%s_vs_bare_over_rounds: %.4f\n", k, m[k] / m["bare_" k]
  }' "$figures" | sort
rm -f "$figures"
