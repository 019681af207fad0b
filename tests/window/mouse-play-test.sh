#!/usr/bin/env bash
# A person's first moves with the mouse in the real window: on a fresh data folder, click "Play the tutorial" on the
# first screen, then in that first match drag a card
# from the stock into the hand, drag a card from the hand onto the discard pile, and on the next turn drag the
# discard pile's top card into the hand. After each gesture the saved match must show the move.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "mouse window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "mouse window test: skipped (no xdotool)"; exit 0; }

# The saved match as "stage seat handSize discardTop lastHandCard" (cards as rank/suit).
state() {
  "${game[@]}" savegame show --data-dir "$work/data" 2>/dev/null | python3 -c '
import json, sys
board = json.load(sys.stdin)
def short(c): return "%d/%d" % (c["rank"], c["suit"])
hand = board["playerHand"]["cards"]["$values"]
pile = board["discardPile"]["cards"]["$values"]
print(board["stage"], board["currentPlayer"], len(hand), short(pile[-1]) if pile else "-", short(hand[-1]))' 2>/dev/null || true
}

# A gesture (four positions) that must bring the saved match to the pattern $5, tried up to $6 times (4). The store
# is written as soon as a move is made, while the table may still be animating it; a drag made before the table
# takes input again is simply made once more, as a player would. With $6 given, a failure is quiet.
gesture() {
  local s
  for _ in $(seq 1 "${6:-4}"); do
    drag "$1" "$2" "$3" "$4"
    if s="$(await_quietly "$5" 3)"; then echo "$s"; return 0; fi
  done
  [ -z "${6:-}" ] || return 1
  fail "the drag from $1,$2 to $3,$4 did not lead to '$5'; the saved match shows '$s'"
}

# A drag as a hand makes it: press, move in steps, release (positions in the window's pixels).
drag() {
  xdotool mousemove --window "$window" "$1" "$2" mousedown 1
  for i in 1 2 3 4 5 6; do
    xdotool mousemove --window "$window" $(( $1 + ($3 - $1) * i / 6 )) $(( $2 + ($4 - $2) * i / 6 )); sleep 0.03
  done
  xdotool mouseup 1
}

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2> "$work/stderr.txt" &
pid=$!
find_window || fail "no window appeared"

# A fresh folder opens on the tutorial menu: its button starts the first match.
await_log "Main menu: the tutorial menu" "$work/stderr.txt" 20 || fail "the tutorial menu did not open"
click_at "${tutorial_button[@]}"

# The table at 1280x720: the stock, the discard pile, the middle of the hand, its last and first card (of eleven).
stock=(540 320); pile=(700 320); hand=(640 608); last_card=(975 608); first_card=(270 608)

# The human's turn: stage FirstTurn (1) or Draw (2), seat One (0), ten cards; then Discard (3) with eleven.
turn='[12] 0 10 *'
discarding='3 0 11 *'
before="$(await "$turn" 15)"
# On the first turn only the up-card may be taken: the pile first, the stock next turn; otherwise the other way.
if [ "${before%% *}" = 1 ]; then first=("${pile[@]}"); second=("${stock[@]}"); else first=("${stock[@]}"); second=("${pile[@]}"); fi
drawn="$(gesture "${first[@]}" "${hand[@]}" "$discarding")"
# The card just taken from the pile may not go back on it at once: when the last card is that one, the first goes.
gesture "${last_card[@]}" "${pile[@]}" "? ? 10 *" 2 > /dev/null || gesture "${first_card[@]}" "${pile[@]}" "? ? 10 *" > /dev/null
# The computer answers; then it is the human's turn again.
after="$(await "2 0 10 *" 15)"
taken="$(gesture "${second[@]}" "${hand[@]}" "$discarding")"
grep -q "Game scene: new" "$work/stderr.txt" || fail "no match was started"
if grep -q '^error:' "$work/stderr.txt"; then grep '^error:' "$work/stderr.txt" >&2; fail "the program logged errors"; fi
echo "mouse window test: drew, discarded and drew again with the mouse ($before -> $drawn -> $after -> $taken)"
