#!/usr/bin/env bash
# The main menu with the real mouse: on a fresh data folder the first screen is the tutorial menu; its button opens
# the first match; the table's menu leads back to the main menu, whose game menu then carries a resume card. The
# program is closed and the folder given a player who has earned coins and a level (as after some matches); the
# menu then sells Oklahoma for coins, asks whether to resume the saved match, offers the strengths, and a new
# Oklahoma match at Medium begins.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "menu window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "menu window test: skipped (no xdotool)"; exit 0; }
log="$work/stderr.txt"

start() {
  "${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2>> "$log" &
  pid=$!
  find_window || fail "no window appeared"
}

# Clicks at $1,$2 until the log has $4 (default 1) lines matching $3: a click made while a dialog is still coming
# in is made again, as a player would.
click_until() {
  for _ in 1 2 3 4; do
    click_at "$1" "$2"
    await_log "$3" "$log" 3 "${4:-1}" && return 0
  done
  fail "the click at $1,$2 did not lead to '$3'"
}

start
await_log "Main menu: the tutorial menu" "$log" 20 || fail "a fresh folder did not open on the tutorial menu"
click_until "${tutorial_button[@]}" "Game scene: new"

# The table's menu button, then its "Main menu" entry (the sixth, seventh or, with the statistics and themes entries, the eighth row).
sleep 3
for y in 562 527 492; do
  click_at 1160 650
  sleep 1
  click_at 640 "$y"
  await_log "Main menu: the game menu" "$log" 3 && break
  xdotool key --window "$window" Escape; sleep 0.5; xdotool key --window "$window" Escape; sleep 0.5
done
grep -q "Main menu: the game menu" "$log" || fail "the table's menu did not lead back to the main menu"
stop

# A player who has earned 5000 coins and level 2 (the first level whose matches are no longer the practice match).
python3 - "$work/data/preferences.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path))
tag = "System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, System.Private.CoreLib]], System.Private.CoreLib"
settings = json.loads(prefs["localSettings"])
settings["coinBalance"] = 5000
prefs["localSettings"] = json.dumps(settings)
state = json.loads(prefs.get("localAppState", "{}")) or {"$type": tag}
state.setdefault("statistics", {"$type": tag})["StatisticType.Experience"] = "150"
prefs["localAppState"] = json.dumps(state)
json.dump(prefs, open(path, "w"))
PY

start
await_log "Main menu: the game menu" "$log" 20 2 || fail "the second start showed no game menu"
sleep 0.8
# Oklahoma is locked: its card opens the offer, "Buy now" spends 1,000 coins and the card opens.
click_until $(menu_card 2) "Main menu: the offer for Oklahoma"
sleep 1
click_until 773 507 "Store: Oklahoma bought"
sleep 1
# The open Oklahoma card: a match is saved, so the menu asks first; "New Game", then the Medium strength.
click_until $(menu_card 2) "Main menu: a match is in progress"
sleep 1
click_until 520 453 "Main menu: the strengths for Oklahoma"
sleep 1
click_until 420 350 "Game scene: new" 2
line="$(grep "Game scene: new" "$log" | tail -1)"
case "$line" in *"new Oklahoma match at Medium"*) ;; *) fail "expected a new Oklahoma match at Medium; got: $line";; esac
if grep -q '^error:' "$log"; then grep '^error:' "$log" >&2; fail "the program logged errors"; fi
stop
echo "menu window test: tutorial menu, first match, back to the menu, Oklahoma bought and a Medium match begun"
