#!/bin/sh
# Start-up: process start to the first presented frame, the bare MonoGame window against the built game (its log
# line "first frame presented"), the game through `dotnet run --no-build`, and through `dotnet run` when nothing
# changed since the last build (its build check included); the time to the process end of a one-frame run; and from
# a click on the dig menu's 新游戏 (the update that reads its release) to the dig scene's first frame on screen, with
# how long the dig game's warm-up took in that run (it starts with the first frame; the click comes half a second
# after it).
# Prints each run, the medians and the game's ratio to the bare window. Runs under one X server:
#   ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" sh bench/startup.sh [runs]
set -e
cd "$(dirname "$0")/.."
runs=${1:-9}
dotnet build -c Release src/App -v q -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v q -nologo >/dev/null
data=$(mktemp -d)
figures=$(mktemp)
now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
# the game's log stamps are local wall-clock times to the millisecond
logged_first_frame() { date -d "$(grep 'first frame presented' "$data/logs/game.log" | tail -1 | cut -c1-23)" +%s%3N; }
figure() { echo "$1: $2 ms"; echo "$1 $2" >> "$figures"; }
game() {
  start=$(now_ms)
  "$@" --frames 1 --data-dir "$data" >/dev/null 2>&1
  end=$(now_ms)
  echo $(( $(logged_first_frame) - start )) $(( end - start ))
}
i=0
while [ $i -lt "$runs" ]; do
  start=$(now_ms)
  first=$(bench/BareWindow/bin/Release/net10.0/Delve.BareWindow | sed -n 's/^first frame presented at //p')
  end=$(now_ms)
  figure bare_window_first_frame $(( first - start ))
  figure bare_window_exit $(( end - start ))
  set -- $(game src/App/bin/Release/net10.0/Delve)
  figure game_built_first_frame "$1"
  figure game_built_exit "$2"
  set -- $(game dotnet run -c Release --no-build --project src/App --)
  figure game_dotnet_run_no_build_first_frame "$1"
  set -- $(game dotnet run -c Release --project src/App --)
  figure game_dotnet_run_unchanged_first_frame "$1"
  clicks=$(mktemp -d)
  printf '30 click 640 216\n' > "$clicks/click.txt"
  src/App/bin/Release/net10.0/Delve --scene digMenu --frames 120 --input "$clicks/click.txt" --data-dir "$clicks" >/dev/null 2>&1
  release=$(grep 'input script: events of frame 31$' "$clicks/logs/game.log" | cut -c1-23)
  shown=$(grep "scene 'dig' first presented" "$clicks/logs/game.log" | cut -c1-23)
  figure menu_click_to_dig_frame $(( $(date -d "$shown" +%s%3N) - $(date -d "$release" +%s%3N) ))
  figure menu_dig_warm_up $(sed -n 's/.*warm-up of the dig game: \([0-9]*\) ms$/\1/p' "$clicks/logs/game.log")
  rm -rf "$clicks"
  i=$((i + 1))
done
awk '
  { v[$1] = v[$1] " " $2; n[$1]++ }
  END {
    for (k in v) {
      c = split(substr(v[k], 2), a, " ")
      for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
      m[k] = (c % 2) ? a[(c + 1) / 2] : (a[c / 2] + a[c / 2 + 1]) / 2
      printf "%s_median: %s ms\n", k, m[k]
    }
    if (m["bare_window_first_frame"] > 0) {
      printf "game_built_first_frame_vs_bare: %.2f\n", m["game_built_first_frame"] / m["bare_window_first_frame"]
      printf "game_built_exit_vs_bare: %.2f\n", m["game_built_exit"] / m["bare_window_exit"]
    }
  }' "$figures" | sort
rm -rf "$data" "$figures"
