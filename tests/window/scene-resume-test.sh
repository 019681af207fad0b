#!/usr/bin/env bash
# The table in the real window: the computer plays both seats (--demo) on a fresh data folder for a while; the
# program must stay up, keep a saved match and draw a real picture. Then it is stopped and started again on the
# same folder without --demo, opens on the main menu, and its resume card must resume that very match (same scores
# and hand), not deal a new one.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "scene window test: $*" >&2; for f in "$work"/*.txt; do [ -f "$f" ] && { echo "--- $f" >&2; tail -20 "$f" >&2; }; done; exit 1; }

# Reads the saved match of the data folder: "stage playerScore phoneScore hand".
saved_match() {
  "${game[@]}" savegame show --data-dir "$work/data" 2> "$work/show-stderr.txt" | python3 -c '
import json, sys
names = {0: "C", 1: "D", 2: "S", 3: "H"}
ranks = {1: "A", 11: "J", 12: "Q", 13: "K"}
board = json.load(sys.stdin)
cards = board["playerHand"]["cards"]["$values"]
def short(c):
    if c["suit"] == 4: return str(c["rank"]) + "J"
    return ranks.get(c["rank"], str(c["rank"])) + names[c["suit"]]
hand = ",".join(short(c) for c in cards)
print(board["playerScore"], board["phoneScore"], hand)'
}

# A picture of the window: a real table, not a blank frame.
check_picture() {
  local shot="$1"
  import -display "$DISPLAY" -window root "$shot" 2> "$work/import-stderr.txt" || fail "no screenshot could be taken"
  local deviation colours
  deviation="$(convert "$shot" -colorspace Gray -format '%[fx:standard_deviation]' info:)"
  colours="$(identify -format '%k' "$shot")"
  awk -v d="$deviation" 'BEGIN { exit !(d > 0.05) }' || fail "the screenshot $shot is blank (contrast $deviation)"
  [ "$colours" -ge 500 ] || fail "the screenshot $shot has only $colours colours"
}

# A finished match is not kept, so between two matches there is briefly no saved game: play on a little
# when the demonstration happens to be stopped just then.
expected=""
for attempt in 1 2 3; do
  "${game[@]}" --data-dir "$work/data" --windowed 1280x720 --demo > "$work/demo-stdout.txt" 2>> "$work/demo-stderr.txt" &
  pid=$!
  sleep $(( attempt == 1 ? 12 : 5 ))
  kill -0 "$pid" 2>/dev/null || fail "the demonstration stopped by itself"
  if [ "$attempt" -eq 1 ]; then
    check_picture "$work/demo.png"
    # The store is read by a second process while the game holds the folder. Between two matches (the end of
    # the match on the table, then the game-over dialog) there is no saved game for several seconds.
    found=""
    for _ in $(seq 1 250); do saved_match > /dev/null 2>&1 && { found=1; break; }; sleep 0.1; done
    [ -n "$found" ] || fail "no saved match while the demonstration plays"
  fi
  stop
  if expected="$(saved_match)"; then break; fi
  expected=""
done
[ -n "$expected" ] || fail "no saved match after the demonstration was stopped"
grep -q "Game scene: new" "$work/demo-stderr.txt" || fail "the demonstration did not start a match"

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > "$work/resume-stdout.txt" 2> "$work/resume-stderr.txt" &
pid=$!
# Without --demo the program opens on the main menu: the match comes back from its resume card.
if command -v xdotool > /dev/null; then
  find_window || fail "no window appeared for the second start"
  await_log "Main menu: the game menu" "$work/resume-stderr.txt" 20 || fail "the second start showed no game menu"
  sleep 0.5
  click_at $(menu_card 0)
else
  echo "scene window test: no xdotool, the resume card cannot be clicked" >&2; exit 1
fi
for _ in $(seq 1 300); do
  grep -q "Game scene: \(resuming\|new\)" "$work/resume-stderr.txt" && break
  kill -0 "$pid" 2>/dev/null || fail "the second start stopped by itself"
  sleep 0.1
done
line="$(grep "Game scene: \(resuming\|new\)" "$work/resume-stderr.txt" | head -1)"
[ -n "$line" ] || fail "the second start opened no match"
case "$line" in *"resuming"*) ;; *) fail "the second start dealt a new match instead of resuming: $line";; esac
read -r score_one score_two hand <<< "$expected"
case "$line" in
  *"scores $score_one to $score_two, hand $hand."*) ;;
  *) fail "resumed a different match: expected scores $score_one to $score_two and hand $hand; got: $line";;
esac
sleep 2
kill -0 "$pid" 2>/dev/null || fail "the resumed match stopped by itself"
check_picture "$work/resume.png"
stop
echo "scene window test: demonstration saved and resumed (scores $score_one to $score_two, hand $hand)"
