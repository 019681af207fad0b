#!/usr/bin/env bash
# A new player who skips the tutorial, with the real mouse: on a fresh data folder the tutorial menu's "Skip the
# tutorial" opens the game menu, Regular offers the strengths, and Medium begins a real match at Medium from 0 to 0
# (no lesson, no practice match, no starting scores).
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "skip-tutorial window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "skip-tutorial window test: skipped (no xdotool)"; exit 0; }
log="$work/stderr.txt"

# Clicks at $1,$2 until the log has a line matching $3: a click made while a dialog is still coming in is made again.
click_until() {
  for _ in 1 2 3 4; do
    click_at "$1" "$2"
    await_log "$3" "$log" 3 && return 0
  done
  fail "the click at $1,$2 did not lead to '$3'"
}

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2>> "$log" &
pid=$!
find_window || fail "no window appeared"
await_log "Main menu: the tutorial menu" "$log" 20 || fail "a fresh folder did not open on the tutorial menu"
sleep 0.8
# "Skip the tutorial" stands left of "Play the tutorial".
click_until $(( ${tutorial_button[0]} - 333 )) "${tutorial_button[1]}" "Main menu: the game menu"
sleep 0.8
# No match is saved: Regular is the first card of the row.
click_until $(menu_card 0) "Main menu: the strengths for Regular"
sleep 1
click_until 420 350 "Game scene: new"
line="$(grep "Game scene: new" "$log" | tail -1)"
case "$line" in *"new Regular match at Medium"*) ;; *) fail "expected a new Regular match at Medium; got: $line";; esac
sleep 3
stop
saved="$("${game[@]}" savegame show --data-dir "$work/data" 2> "$work/show-stderr.txt" | python3 -c '
import json, sys
board = json.load(sys.stdin)
c = board["configuration"]
print(c["type"], c["difficulty"], c["isTutorial"], board["playerScore"], board["phoneScore"])')" || fail "no saved match to read"
# Type 1 is a single game, difficulty 1 Medium; not the tutorial; 0 to 0.
[ "$saved" = "1 1 False 0 0" ] || fail "the saved match is not a real Medium match at 0-0: $saved"
if grep -q '^error:' "$log"; then grep '^error:' "$log" >&2; fail "the program logged errors"; fi
echo "skip-tutorial window test: tutorial skipped, Regular at Medium begun as a real match at 0-0"
