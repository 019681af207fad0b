#!/usr/bin/env bash
# Memory over a long session of play: the computer plays both seats (--demo), match after match, in a 1280x720
# window for MINUTES minutes (default 30); the resident memory (VmRSS) and the process's CPU are read every
# minute. Prints the readings and the growth from the first minute's reading to the last, for each build side by
# side (one after the other). The target: at most 20 MB of growth over 30 minutes.
#   [MINUTES=30] bench/window/soak.sh after=/path/to/build [before=/path/to/other/build]
source "$(dirname "$0")/common.sh"
minutes=${MINUTES:-30}
for pair in "$@"; do
  label=${pair%%=*}; dir=${pair#*=}
  data="$work/soak-$label"; rm -rf "$data"; mkdir -p "$data"
  "$dir/GinRummy" --data-dir "$data" --windowed 1280x720 --demo >/dev/null 2>&1 &
  pid=$!
  readings=()
  for minute in $(seq 1 "$minutes"); do
    sleep 60
    kill -0 $pid 2>/dev/null || { echo "$label: the game ended after $((minute - 1)) minutes" >&2; break; }
    rss=$(awk '/^VmRSS/ {print $2}' /proc/$pid/status)
    readings+=("$rss")
    echo "$label: minute $minute, resident $((rss / 1024)) MB"
  done
  kill $pid 2>/dev/null; wait $pid 2>/dev/null || true
  if [ "${#readings[@]}" -ge 2 ]; then
    first=${readings[0]}; last=${readings[-1]}
    echo "$label: resident $((first / 1024)) MB after the first minute, $((last / 1024)) MB after minute ${#readings[@]}: $(((last - first) / 1024)) MB more"
  fi
done
