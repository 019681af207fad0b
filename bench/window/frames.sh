#!/usr/bin/env bash
# The frame's main-thread work (update and drawing, not the wait for the display) while the computer plays both
# seats, paced as in play: median and 95th percentile over FRAMES frames (default 1800, half a minute), on the clock
# of the wall ("frame time") and in processor time of the main thread ("frame cpu", where the system keeps it).
# Every run deals and plays the same matches (SEED, default 1; SEED= for a build without --seed).
#   bench/window/frames.sh before=/path/to/build after=/path/to/other/build
source "$(dirname "$0")/common.sh"
seed=${SEED-1}; seeded=(); [ -n "$seed" ] && seeded=(--seed "$seed")
for pair in "$@"; do
  label=${pair%%=*}; dir=${pair#*=}
  data="$work/frames-$label"; rm -rf "$data"; mkdir -p "$data"
  "$dir/GinRummy" --data-dir "$data" --windowed 1280x720 --demo "${seeded[@]}" --stats --frames "${FRAMES:-1800}" 2>/dev/null \
    | grep -E -m2 "^frame (time|cpu) \(update \+ draw" | sed "s/^/$label: /"
done
