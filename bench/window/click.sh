#!/usr/bin/env bash
# How soon a table at rest answers a click: the saved draw-turn table is resumed and left alone for 8 s, then the
# stock is clicked; the figure is the time from the click to the game's log line of the card drawn (the move is
# taken in and logged before its animation). Needs xdotool.
#   bench/window/click.sh before=/path/to/build after=/path/to/other/build
source "$(dirname "$0")/common.sh"
for pair in "$@"; do
  label=${pair%%=*}; dir=${pair#*=}
  data="$work/click-$label"; rm -rf "$data"; mkdir -p "$data"
  cp "$(dirname "$0")/tables/draw-turn.json" "$data/preferences.json"
  "$dir/GinRummy" --data-dir "$data" --windowed 1280x720 >/dev/null 2>&1 &
  pid=$!
  sleep 6; xdotool mousemove 506 550 click 1; xdotool mousemove 1900 20; sleep 8
  xdotool mousemove 860 500; sleep 1
  t0=$(date +%s.%N); xdotool click 1; sleep 2
  kill $pid; wait $pid 2>/dev/null || true
  line=$(grep "Table: You drew" "$data/GinRummy.log" | tail -1 || true)
  python3 - "$label" "$t0" "$line" <<'PY'
import sys, datetime
label, t0, line = sys.argv[1], float(sys.argv[2]), sys.argv[3]
if not line.strip():
    print(f"{label}: no card drawn")
else:
    at = datetime.datetime.strptime(" ".join(line.split()[:2]), "%Y-%m-%d %H:%M:%S.%f").timestamp()
    print(f"{label}: {1000 * (at - t0):.0f} ms from the click to the card drawn")
PY
done
