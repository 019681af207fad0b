#!/usr/bin/env bash
# A finished hand replayed in the real window: the demonstration plays on a fresh data folder until the score card
# after a hand shows; its "Replay hand" button is clicked, and the replay is stepped with the keyboard to the end
# (End), back to the start (Home) and one move forward (Right), then left with Escape for the match again.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "replay window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }
command -v xdotool >/dev/null || { echo "replay window test: skipped (no xdotool)"; exit 0; }

"${game[@]}" --demo --seed 5 --data-dir "$work/data" --windowed 1280x720 > /dev/null 2> "$work/stderr.txt" &
pid=$!
find_window || fail "no window appeared"

# The score card at 1280x720: the replay button sits right of the title.
replay_button=(840 67)
await_log "Game scene: score card after hand" "$work/stderr.txt" 120 || fail "no score card showed"
sleep 0.8
click_at "${replay_button[@]}"
await_log "Replay: match .* from step 0" "$work/stderr.txt" 10 || fail "the replay did not open from the score card"
moves="$(grep -o 'Replay: move 0 of [0-9]*' "$work/stderr.txt" | head -1 | awk '{print $NF}')"
[ -n "$moves" ] && [ "$moves" -gt 0 ] || fail "the replay shows no moves"

xdotool key --window "$window" End
await_log "Replay: move $moves of $moves shown" "$work/stderr.txt" 10 || fail "End did not show the last move"
xdotool key --window "$window" Home
await_log "Replay: move 0 of $moves shown" "$work/stderr.txt" 10 2 || fail "Home did not go back to the deal"
xdotool key --window "$window" Right
await_log "Replay: move 1 of $moves shown" "$work/stderr.txt" 10 || fail "Right did not step one move forward"
[ -z "${REPLAY_SHOT:-}" ] || import -window "$window" "$REPLAY_SHOT"
xdotool key --window "$window" Escape
await_log "Game scene: resuming the saved match" "$work/stderr.txt" 10 || fail "Escape did not go back to the match"
await_log "Game scene: score card after hand" "$work/stderr.txt" 10 2 || fail "the match did not show its score card again"
grep -q '^error:' "$work/stderr.txt" && fail "the program logged errors"
echo "replay window test: the score card's replay of a $moves-move hand stepped to the end, the start and one move, and back to the match"
