#!/usr/bin/env bash
# Process start to the first frame drawn, from the game's own log line: four starts on one fresh data folder, the
# first with nothing kept (the pictures are painted), the other three reading the pictures kept by the first.
#   bench/window/startup.sh before=/path/to/build after=/path/to/other/build
source "$(dirname "$0")/common.sh"
for pair in "$@"; do
  label=${pair%%=*}; dir=${pair#*=}
  data="$work/startup-$label"; rm -rf "$data"; mkdir -p "$data"
  for _ in 1 2 3 4; do
    "$dir/GinRummy" --data-dir "$data" --windowed 1280x720 --screenshot "$work/startup.png" --frames 30 >/dev/null 2>&1
  done
  echo "$label: first start, then three more (s): $(grep -ho 'First frame drawn [0-9.]* s' "$data"/GinRummy.log* | awk '{print $4}' | tr '\n' ' ')"
done
