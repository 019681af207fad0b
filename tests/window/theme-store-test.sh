#!/usr/bin/env bash
# The statistics and the theme store with the real mouse: on a fresh data folder (the first coins), open the
# in-game menu, look at the statistics and close them, open the theme store and buy the blue "Midnight" theme.
# The table's felt in a screenshot must turn from green to blue.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "theme window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "theme window test: skipped (no xdotool)"; exit 0; }

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2> "$work/stderr.txt" &
pid=$!
window=""
for _ in $(seq 1 100); do
  window="$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1 || true)"
  [ -n "$window" ] && break
  kill -0 "$pid" 2>/dev/null || fail "the program stopped by itself"
  sleep 0.1
done
[ -n "$window" ] || fail "no window appeared"

# Waits (up to $2 seconds) for the log line $1.
await_log() {
  local end=$(( SECONDS + $2 ))
  while [ "$SECONDS" -le "$end" ]; do
    grep -q "$1" "$work/stderr.txt" && return 0
    kill -0 "$pid" 2>/dev/null || fail "the program stopped by itself"
    sleep 0.2
  done
  fail "waited for the log line '$1'"
}

click() { xdotool mousemove --window "$window" "$1" "$2" click 1; sleep "${3:-1}"; }

# The felt's colour in a patch clear of cards and panels: "red green blue", 0 to 1.
felt() {
  import -display "$DISPLAY" -window "$window" "$work/$1.png" 2> /dev/null || fail "no screenshot could be taken"
  convert "$work/$1.png" -crop 150x60+250+160 +repage -format '%[fx:mean.r] %[fx:mean.g] %[fx:mean.b]' info:
}

# Places at 1280x720: the table's menu button, the menu's statistics and themes entries, the statistics'
# close button, and the "Buy" button of the second theme card.
menu=(1160 650); statistics=(640 389); themes=(640 459); close_statistics=(1186 92); buy_midnight=(713 487)

await_log "Game scene: new" 20
sleep 3
read -r r g b <<< "$(felt before)"
awk -v r="$r" -v g="$g" -v b="$b" 'BEGIN { exit !(g > r + 0.1 && g > b + 0.05) }' || fail "the felt is not green at first ($r $g $b)"

click "${menu[@]}"
click "${statistics[@]}"
await_log "Statistics: shown for" 5
click "${close_statistics[@]}"
click "${menu[@]}"
click "${themes[@]}"
click "${buy_midnight[@]}" 2
await_log "Themes: Hollywood bought" 5

read -r r2 g2 b2 <<< "$(felt after)"
awk -v r="$r2" -v g="$g2" -v b="$b2" 'BEGIN { exit !(b > g + 0.05 && b > r + 0.1) }' || fail "the felt is not blue after the purchase ($r2 $g2 $b2)"
"${game[@]}" stats --data-dir "$work/data" > /dev/null || fail "stats could not read the folder"
if grep -q '^error:' "$work/stderr.txt"; then grep '^error:' "$work/stderr.txt" >&2; fail "the program logged errors"; fi
echo "theme window test: statistics opened and closed, a theme bought with the mouse; felt ($r $g $b) -> ($r2 $g2 $b2)"
