#!/usr/bin/env bash
# House rules in the real window: a player at level 2 scrolls the game cards to Custom, opens its rules with the
# Rules button, sets the knock limit to 5 and the target to 50 with the mouse, closes the dialog and sees the rules
# in words on the card, clicks the card and a strength, and plays a hand with the keyboard (at the instant speed)
# until it ends. The saved match carries the rules and its knock limit is 5.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "custom rules window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "custom rules window test: skipped (no xdotool)"; exit 0; }
log="$work/stderr.txt"

# The saved match as "stage seat handSize knockLimit targetScore".
state() {
  "${game[@]}" savegame show --data-dir "$work/data" 2>/dev/null | python3 -c '
import json, sys
board = json.load(sys.stdin)
rules = board["configuration"].get("houseRules") or {}
print(board["stage"], board["currentPlayer"], len(board["playerHand"]["cards"]["$values"]), board["knockThreshold"], rules.get("TargetScore", "-"))' 2>/dev/null || true
}

keys() {
  for k in "$@"; do xdotool key --window "$window" "$k"; sleep 0.2; done
}

# A folder made by a first start, then given a player at level 2, past the tutorial, at the instant speed.
"${game[@]}" --data-dir "$work/data" --windowed 1280x720 --screenshot "$work/first.png" --frames 10 > /dev/null 2>> "$log" \
  || fail "the first start failed"
python3 - "$work/data/preferences.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path))
tag = "System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, System.Private.CoreLib]], System.Private.CoreLib"
state = json.loads(prefs.get("localAppState", "{}")) or {"$type": tag}
state.setdefault("statistics", {"$type": tag})["StatisticType.Experience"] = "150"
prefs["localAppState"] = json.dumps(state)
prefs["CurrentGameType"] = 1
prefs["GameSpeed"] = 4
prefs["PauseAfterHand"] = "False"
json.dump(prefs, open(path, "w"))
PY

"${game[@]}" --data-dir "$work/data" --windowed 1280x720 > /dev/null 2>> "$log" &
pid=$!
find_window || fail "no window appeared"
await_log "Main menu: the game menu" "$log" 20 || fail "no game menu"
sleep 0.8

# The row of cards scrolls right to the sixth variant; its Rules button opens the dialog.
for _ in 1 2 3; do click_at 1243 365; sleep 0.4; done
sleep 0.4
click_at 1093 480
sleep 1
# Knock limit: 10, the upcard, 0, then up to 5 (seven clicks); target: 100 up to 500, then round to 50 (nine).
for _ in 1 2 3 4 5 6 7; do click_at 807 194; sleep 0.2; done
for _ in 1 2 3 4 5 6 7 8 9; do click_at 807 157; sleep 0.2; done
stored="$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("customRules",""))' "$work/data/preferences.json")"
case "$stored" in *'"targetScore":50,"knockLimit":5,'*) ;; *) fail "the dialog stored '$stored'";; esac
click_at 640 665
sleep 1

# The Custom card, then the first strength: a Custom match begins.
for _ in 1 2 3; do
  click_at 1093 330
  await_log "Main menu: the strengths for Custom" "$log" 3 && break
done
grep -q "Main menu: the strengths for Custom" "$log" || fail "the Custom card did not offer the strengths"
sleep 1
for _ in 1 2 3; do
  click_at 420 350
  await_log "Game scene: new Custom match" "$log" 4 && break
done
grep -q "Game scene: new Custom match" "$log" || fail "no Custom match began"
xdotool mousemove --window "$window" 5 5

first="$(await '* * * 5 50' 20)"
# The hand is played with the keyboard: the upcard or the stock, then the first card that may go, until it ends.
for _ in $(seq 1 60); do
  s="$(state)"
  case "$s" in
    5\ *|6\ *|"") break ;;
    1\ 0\ *) keys d ;;
    2\ 0\ *) keys s ;;
    3\ 0\ *) keys Left Left Left Left Left Left Left Left Left Left Left Return; sleep 0.3
             case "$(state)" in 3\ 0\ *) keys Right Return ;; esac ;;
  esac
  sleep 0.4
done
# The hand ends (a target of 50 may end the match with it, and the saved match with it).
await_log "Game scene: hand [0-9]* ended" "$log" 10 || fail "no hand ended; the saved match shows '$(state)'"
end="$(state)"
# A knock by either seat is within the limit of 5.
if grep -o "knocks with [0-9]*" "$log" | awk '$3 > 5 { bad = 1 } END { exit !bad }'; then fail "a knock above the limit of 5"; fi
if grep -q '^error:' "$log"; then grep '^error:' "$log" >&2; fail "the program logged errors"; fi
stop
echo "custom rules window test: knock limit 5 and target 50 set in the rules dialog, a Custom match begun and a hand played to its end ($first -> ${end:-match over}; $(grep -o 'hand [0-9]* ended ([A-Za-z]*)[^.]*' "$log" | tail -1))"
