#!/usr/bin/env bash
# The first frame the window shows is the main menu, not the bare felt: on a first start (the pictures painted)
# and on the next one (read from the pages kept by the first), the one frame drawn has the menu's blue "Settings"
# button at its place, the frame fills the whole window, and the kept pages are found and used.
set -euo pipefail
cd "$(dirname "$0")/../.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "first frame window test: $*" >&2; tail -20 "$work/stderr.txt" >&2 || true; exit 1; }

for start in first kept; do
  shot="$work/$start.png"
  dotnet src/GinRummy.Desktop/bin/Release/net10.0/GinRummy.dll \
    --data-dir "$work/data" --windowed 1280x720 --screenshot "$shot" --frames 1 2>> "$work/stderr.txt" || fail "the program failed"
  [ -s "$shot" ] || fail "no screenshot written on the $start start"
  # The Settings button's middle: blue outweighs green and red there; the felt is green.
  read -r r g b <<< "$(convert "$shot" -format '%[fx:int(255*p{350,660}.r)] %[fx:int(255*p{350,660}.g)] %[fx:int(255*p{350,660}.b)]' info:)"
  [ "$b" -gt $((g + 30)) ] && [ "$b" -gt $((r + 60)) ] || fail "the $start start's first frame has no menu button at 350,660 (rgb $r $g $b)"
  # The frame fills the window: above and right of the 800x480 bottom-left corner the first frames used to be
  # drawn into (the rest black), the menu's dark panel (1000,200) and the wooden rail (1200,700) are there.
  for at in 1000,200 1200,700; do
    read -r r2 g2 b2 <<< "$(convert "$shot" -format "%[fx:int(255*p{$at}.r)] %[fx:int(255*p{$at}.g)] %[fx:int(255*p{$at}.b)]" info:)"
    [ $((r2 + g2 + b2)) -gt 40 ] || fail "the $start start's first frame is black at $at (rgb $r2 $g2 $b2): drawn into a corner of the window"
  done
  echo "first frame window test: $start start, the menu's button in the first frame (rgb $r $g $b), the whole window drawn"
done
grep -q "Artwork read from the pictures kept in" "$work/data/GinRummy.log" || fail "the second start did not read the kept pages"
if grep -q '^error:' "$work/stderr.txt"; then fail "the program logged errors"; fi
