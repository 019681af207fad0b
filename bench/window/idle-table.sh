#!/usr/bin/env bash
# CPU of the whole game process over 10 s while a table waits for the player: a fresh data folder, Quick play and
# Play clicked on the first menu (a 1280x720 window in the middle of a bare 1920x1080 screen), 8 s to settle, then
# the process's user and system time. OFF=1 turns the theme's drifting decorations off first, so only the glow
# round the stock pulses; without it the leaves drift too. TABLE=draw-turn or TABLE=first-turn resumes the saved
# table of that name from tables/ instead (Continue on the first menu; the theme's decorations off): the deal of a
# Quick play decides which glow shows, the saved tables do not. SECONDS_MEASURED sets the window (default 10).
#   [OFF=1] [TABLE=draw-turn] bench/window/idle-table.sh before=/path/to/build after=/path/to/other/build
source "$(dirname "$0")/common.sh"
tick=$(getconf CLK_TCK)
for pair in "$@"; do
  label=${pair%%=*}; dir=${pair#*=}
  data="$work/idle-$label"; rm -rf "$data"; mkdir -p "$data"
  if [ -n "${TABLE:-}" ]; then cp "$(dirname "$0")/tables/$TABLE.json" "$data/preferences.json"
  elif [ -n "${OFF:-}" ]; then echo '{"TableDecorations": "False"}' > "$data/preferences.json"; fi
  "$dir/GinRummy" --data-dir "$data" --windowed 1280x720 >/dev/null 2>&1 &
  pid=$!
  sleep 6
  if [ -n "${TABLE:-}" ]; then xdotool mousemove 506 550 click 1
  else xdotool mousemove 476 832 click 1; sleep 2; xdotool mousemove 1079 666 click 1; fi
  xdotool mousemove 1900 20
  sleep 8
  t0=$(awk '{print $14+$15}' /proc/$pid/stat); s0=$(date +%s.%N)
  sleep "${SECONDS_MEASURED:-10}"
  t1=$(awk '{print $14+$15}' /proc/$pid/stat); s1=$(date +%s.%N)
  python3 -c "print('$label: {:.1f}% of one core over {:.1f} s'.format(100*($t1-$t0)/$tick/($s1-$s0), $s1-$s0))"
  kill $pid; wait $pid 2>/dev/null || true
done
