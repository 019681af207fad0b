#!/usr/bin/env bash
# A person's first moves with the keyboard alone in the real window: on a fresh data folder, the first match, and
# at the table D or S to draw, arrows and Enter to discard, and S to draw again on the next turn. After each key
# the saved match must show the move.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "keyboard window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "keyboard window test: skipped (no xdotool)"; exit 0; }

# The saved match as "stage seat handSize discardTop" (cards as rank/suit).
state() {
  "${game[@]}" savegame show --data-dir "$work/data" 2>/dev/null | python3 -c '
import json, sys
board = json.load(sys.stdin)
hand = board["playerHand"]["cards"]["$values"]
pile = board["discardPile"]["cards"]["$values"]
top = "%d/%d" % (pile[-1]["rank"], pile[-1]["suit"]) if pile else "-"
print(board["stage"], board["currentPlayer"], len(hand), top)' 2>/dev/null || true
}

# Keys to the window, a little apart as a person types them.
keys() {
  for k in "$@"; do xdotool key --window "$window" "$k"; sleep 0.25; done
}

# Keys that must bring the saved match to the pattern $1, pressed again (up to four times) while the table is still
# animating the last move and takes no input yet, as a player would press again.
press_until() {
  local pattern="$1" s
  shift
  for _ in 1 2 3 4; do
    keys "$@"
    if s="$(await_quietly "$pattern" 3)"; then echo "$s"; return 0; fi
  done
  fail "the keys $* did not lead to '$pattern'; the saved match shows '$s'"
}

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2> "$work/stderr.txt" &
pid=$!
find_window || fail "no window appeared"

# The first menu's "Play the tutorial" starts the first match (a click, as the mouse test makes it: the menus'
# keys are the engine's button focus, tested with each dialog); from then on only keys.
await_log "Main menu: the tutorial menu" "$work/stderr.txt" 20 || fail "the tutorial menu did not open"
click_at "${tutorial_button[@]}"
await_log "Game scene: new" "$work/stderr.txt" 15 || fail "no match was started"
xdotool mousemove --window "$window" 5 5

# The human's turn: stage FirstTurn (1) or Draw (2), seat One (0), ten cards; then Discard (3) with eleven.
before="$(await '[12] 0 10 *' 20)"
if [ "${before%% *}" = 1 ]; then drawn="$(press_until '3 0 11 *' d)"; else drawn="$(press_until '3 0 11 *' s)"; fi
# Discard the first card of the hand with the arrows and Enter; when it is the card just taken from the pile,
# which may not go straight back, the next one.
keys Left Left Left Left Left Left Left Left Left Left Left Return
if ! discarded="$(await_quietly '? ? 10 *' 4)"; then keys Right Return; discarded="$(await '? ? 10 *' 6)"; fi
# The computer answers; then S draws from the stock.
after="$(await '2 0 10 *' 20)"
taken="$(press_until '3 0 11 *' s)"
# Shift+Tab from the hand goes round backwards to the last button in reading order, the menu: Enter opens it, and
# Escape closes it again.
keys Down shift+Tab Return
await_log "Table: the menu is open" "$work/stderr.txt" 5 || fail "Shift+Tab and Enter did not open the table's menu"
keys Escape
await_log "Table: the menu is closed" "$work/stderr.txt" 5 || fail "Escape did not close the table's menu"
if grep -q '^error:' "$work/stderr.txt"; then grep '^error:' "$work/stderr.txt" >&2; fail "the program logged errors"; fi
echo "keyboard window test: a draw, a discard and a draw with the keyboard alone ($before -> $drawn -> $discarded -> $after -> $taken), the menu opened with Shift+Tab and Enter and closed with Escape"
