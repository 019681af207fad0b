#!/usr/bin/env bash
# The statistics and the theme store with the real mouse: on a fresh data folder (the first coins), start the
# tutorial match from the main menu, open the table's menu, look at the statistics and close them, open the theme
# store and buy the blue "Midnight" theme. The table's felt in a screenshot must turn from green to blue.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "theme window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "theme window test: skipped (no xdotool)"; exit 0; }
log="$work/stderr.txt"

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2> "$log" &
pid=$!
find_window || fail "no window appeared"

# Clicks at $1,$2 until the log has a line matching $3: a click made while a dialog is still coming in is made
# again, as a player would.
click_until() {
  for _ in 1 2 3 4; do
    click_at "$1" "$2"
    await_log "$3" "$log" 3 && return 0
  done
  fail "the click at $1,$2 did not lead to '$3'"
}

# The felt's colour in a patch clear of cards and panels: "red green blue", 0 to 1.
felt() {
  import -display "$DISPLAY" -window "$window" "$work/$1.png" 2> /dev/null || fail "no screenshot could be taken"
  convert "$work/$1.png" -crop 150x60+250+160 +repage -format '%[fx:mean.r] %[fx:mean.g] %[fx:mean.b]' info:
}

# Places at 1280x720: the table's menu button, the menu's statistics and themes entries (themes shares its row with the shop), the statistics'
# close button, the "Buy" button of the second theme card and the "Buy now" of the offer it opens.
menu=(1160 650); statistics=(640 354); themes=(564 423); close_statistics=(1186 92); buy_midnight=(713 487); buy_now=(773 507)

await_log "Main menu: the tutorial menu" "$log" 20 || fail "the main menu did not open"
click_until "${tutorial_button[@]}" "Game scene: new"
sleep 3
read -r r g b <<< "$(felt before)"
awk -v r="$r" -v g="$g" -v b="$b" 'BEGIN { exit !(g > r + 0.1 && g > b + 0.05) }' || fail "the felt is not green at first ($r $g $b)"

click_at "${menu[@]}"; sleep 1
click_until "${statistics[@]}" "Statistics: shown for"
sleep 1
click_at "${close_statistics[@]}"; sleep 1
click_at "${menu[@]}"; sleep 1
click_at "${themes[@]}"; sleep 1
# The card only offers the theme; the offer's "Buy now" spends the coins.
click_at "${buy_midnight[@]}"; sleep 1.5
grep -q "Themes: Hollywood bought" "$log" && fail "the theme was bought without a confirmation"
click_until "${buy_now[@]}" "Themes: Hollywood bought"
sleep 2

read -r r2 g2 b2 <<< "$(felt after)"
awk -v r="$r2" -v g="$g2" -v b="$b2" 'BEGIN { exit !(b > g + 0.05 && b > r + 0.1) }' || fail "the felt is not blue after the purchase ($r2 $g2 $b2)"
if grep -q '^error:' "$log"; then grep '^error:' "$log" >&2; fail "the program logged errors"; fi
stop
"${game[@]}" stats --data-dir "$work/data" > /dev/null || fail "stats could not read the folder"
echo "theme window test: statistics opened and closed, a theme bought with the mouse; felt ($r $g $b) -> ($r2 $g2 $b2)"
