#!/usr/bin/env bash
# Opens the real game window (under the X display run-tests.sh provides), renders a few frames of the first
# screen (the main menu on the felt) into a PNG on a fresh data folder, and checks the picture is a real screen,
# not a blank or broken frame.
set -euo pipefail
cd "$(dirname "$0")/../.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
shot="$work/table.png"

dotnet src/GinRummy.Desktop/bin/Release/net10.0/GinRummy.dll \
  --data-dir "$work/data" --windowed 1280x720 --screenshot "$shot" --frames 90 2> "$work/stderr.txt" || {
  echo "window test: the program failed" >&2; cat "$work/stderr.txt" >&2; exit 1; }

[ -s "$shot" ] || { echo "window test: no screenshot written" >&2; exit 1; }

size="$(identify -format '%wx%h' "$shot")"
colours="$(identify -format '%k' "$shot")"
mean="$(convert "$shot" -colorspace Gray -format '%[fx:mean]' info:)"
deviation="$(convert "$shot" -colorspace Gray -format '%[fx:standard_deviation]' info:)"
# The felt is green: the picture's green channel outweighs its red on average.
green_over_red="$(convert "$shot" -format '%[fx:mean.g - mean.r]' info:)"

fail=0
[ "$size" = "1280x720" ] || { echo "window test: size $size, expected 1280x720" >&2; fail=1; }
[ "$colours" -ge 2000 ] || { echo "window test: only $colours colours" >&2; fail=1; }
awk -v m="$mean" 'BEGIN { exit !(m > 0.15 && m < 0.85) }' || { echo "window test: mean brightness $mean" >&2; fail=1; }
awk -v d="$deviation" 'BEGIN { exit !(d > 0.1) }' || { echo "window test: contrast $deviation too low" >&2; fail=1; }
awk -v g="$green_over_red" 'BEGIN { exit !(g > 0.02) }' || { echo "window test: no felt green ($green_over_red)" >&2; fail=1; }
[ -d "$work/data" ] || { echo "window test: the data folder was not made" >&2; fail=1; }
if grep -q '^error:' "$work/stderr.txt"; then echo "window test: the program logged errors:" >&2; grep '^error:' "$work/stderr.txt" >&2; fail=1; fi

if [ "$fail" -ne 0 ]; then exit 1; fi
echo "window test: $size, $colours colours, mean $mean, contrast $deviation"

# The first frame shown is the menu, on a first start and on one reading the kept pages.
tests/window/first-frame-test.sh

# The table: a demonstration match is saved as it plays and resumed after a restart.
tests/window/scene-resume-test.sh

# kill -9 within a second of a hand's end: nothing counted twice, and the restart resumes what was saved.
tests/window/kill-after-hand-test.sh

# The table with the mouse: drawing and discarding by dragging, as a player does.
tests/window/mouse-play-test.sh

# The menus and the table with the keyboard alone: a match begun, a draw, a discard and a draw again.
tests/window/keyboard-play-test.sh

# A finished hand replayed from the score card, stepped with the keyboard, and back to the match.
tests/window/replay-test.sh

# The main menu with the mouse: the tutorial menu into a match, back to the menu, an unlock bought and another
# variant and strength begun.
tests/window/menu-test.sh

# A new player skips the tutorial with the mouse and plays a real match at the strength chosen, from 0 to 0.
tests/window/skip-tutorial-test.sh

# House rules with the mouse: the Custom card's rules set to a knock limit of 5 and a target of 50, and a hand played.
tests/window/custom-rules-test.sh

# The statistics and the theme store with the mouse: a theme bought changes the felt.
tests/window/theme-store-test.sh

# The window's size under a window manager, on screens of its own: the first size and a remembered one fit, F11.
tests/window/window-size-test.sh

# The players' build: the release archive runs on its own, without .NET.
tests/window/release-test.sh
