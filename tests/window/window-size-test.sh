#!/usr/bin/env bash
# The window's size under a window manager (openbox) on screens of their own: the first window, and one whose
# remembered size came from another screen, fit the usable area with the title bar on the screen; F11 goes to
# full screen and back on the first press each time, back to a window smaller than the screen.
set -euo pipefail
cd "$(dirname "$0")/../.."
source tests/window/window-lib.sh
command -v openbox >/dev/null || { echo "window size test: openbox is not installed (apt-get install -y openbox)" >&2; exit 1; }

xpid=""; wmpid=""
screen_down() {
  stop
  [ -n "$wmpid" ] && { kill "$wmpid" 2>/dev/null || true; wait "$wmpid" 2>/dev/null || true; }
  [ -n "$xpid" ] && { kill "$xpid" 2>/dev/null || true; wait "$xpid" 2>/dev/null || true; }
  xpid=""; wmpid=""
}
trap 'screen_down; rm -rf "$work"' EXIT

# A virtual screen of the given size with openbox on it; DISPLAY points there.
screen_up() {
  local n=140
  while [ -e "/tmp/.X${n}-lock" ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 "$1x24" -nolisten tcp >/dev/null 2>&1 & xpid=$!
  export DISPLAY=":$n"
  for _ in $(seq 1 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
  openbox >/dev/null 2>&1 & wmpid=$!
  for _ in $(seq 1 50); do xprop -root _NET_WORKAREA 2>/dev/null | grep -q '=' && break; sleep 0.1; done
}

# The client area's geometry (x y w h) and the frame's top edge, once the window has settled.
geometry() {
  eval "$(xdotool getwindowgeometry --shell "$window")"
  local extents
  extents="$(xprop -id "$window" _NET_FRAME_EXTENTS 2>/dev/null | sed -n 's/.*= //p')"
  IFS=', ' read -r fl fr ft fb <<< "${extents:-0, 0, 0, 0}"
  echo "$X $Y $WIDTH $HEIGHT $fl $fr $ft $fb"
}

# The geometry once the window manager has framed the window and it holds still for half a second (up to 30 s:
# a busy machine frames it late).
settled() {
  local prev="" cur="" ft end=$(( SECONDS + 30 ))
  while [ "$SECONDS" -le "$end" ]; do
    cur="$(geometry)"
    read -r _ _ _ _ _ _ ft _ <<< "$cur"
    if [ "${ft:-0}" -gt 0 ] && [ "$cur" = "$prev" ]; then break; fi
    prev="$cur"
    sleep 0.5
  done
  echo "$cur"
}

# The client area's width and height once they satisfy the test $1 (an arithmetic expression over w and h), up to
# 15 s; the last seen otherwise.
size_when() {
  local w h end=$(( SECONDS + 15 ))
  while :; do
    read -r _ _ w h _ <<< "$(geometry)"
    if (( $1 )) || [ "$SECONDS" -gt "$end" ]; then echo "$w $h"; return 0; fi
    sleep 0.3
  done
}

# Starts the game on a data folder, waits for its window to settle and checks it fits the screen $1 (WxH).
check_fits() {
  local size="$1" data="$2" what="$3"
  "${game[@]}" --data-dir "$data" 2> "$work/stderr.txt" & pid=$!
  find_window || { echo "window size test: no window ($what)" >&2; cat "$work/stderr.txt" >&2; exit 1; }
  read -r x y w h fl fr ft fb <<< "$(settled)"
  local sw="${size%x*}" sh="${size#*x}"
  local top=$(( y - ft )) bottom=$(( y + h + fb )) left=$(( x - fl )) right=$(( x + w + fr ))
  if [ "$top" -lt 0 ] || [ "$left" -lt 0 ] || [ "$bottom" -gt "$sh" ] || [ "$right" -gt "$sw" ] || [ "$ft" -le 0 ]; then
    echo "window size test: $what: window ${w}x${h} at $x,$y with frame $fl,$fr,$ft,$fb does not fit the $size screen" >&2
    grep -i 'window' "$work/stderr.txt" >&2 || true
    exit 1
  fi
  echo "window size test: $what: ${w}x${h} at $x,$y (frame top $ft) inside $size"
}

# 1. A first start on a 1280x720 screen: the default 1280x720 would put the title bar or the bottom off the screen.
screen_up 1280x720
check_fits 1280x720 "$work/first" "first start on 1280x720"
stop

# 2. A size remembered on a 1920x1080 screen, on this 1280x720 one.
mkdir -p "$work/big"
echo '{"Window.Width": 1920, "Window.Height": 1080}' > "$work/big/preferences.json"
check_fits 1280x720 "$work/big" "1920x1080 remembered, on 1280x720"
stop
screen_down

# 3. A wide size remembered, on a tall 560x890 screen.
screen_up 560x890
mkdir -p "$work/wide"
echo '{"Window.Width": 1280, "Window.Height": 720}' > "$work/wide/preferences.json"
check_fits 560x890 "$work/wide" "1280x720 remembered, on 560x890"
stop
screen_down

# 4. F11 on a 1920x1080 screen, the window last as large as the screen: full screen at the first press, and back to
# a window (that fits, so it is seen to be one) at the first press again.
screen_up 1920x1080
mkdir -p "$work/f11"
echo '{"Window.Width": 1920, "Window.Height": 1080}' > "$work/f11/preferences.json"
"${game[@]}" --data-dir "$work/f11" 2> "$work/stderr.txt" & pid=$!
find_window || { echo "window size test: no window (F11)" >&2; exit 1; }
read -r x y w0 h0 _ <<< "$(settled)"
xdotool windowactivate --sync "$window" 2>/dev/null || xdotool windowfocus "$window" || true
xdotool key --window "$window" F11
read -r w1 h1 <<< "$(size_when 'w == 1920 && h == 1080')"
[ "$w1" -eq 1920 ] && [ "$h1" -eq 1080 ] || { echo "window size test: the first F11 did not go full screen (${w1}x${h1})" >&2; grep -i window "$work/stderr.txt" >&2; exit 1; }
xdotool key --window "$window" F11
read -r w2 h2 <<< "$(size_when 'w < 1920 && h < 1080')"
if [ "$w2" -ge 1920 ] || [ "$h2" -ge 1080 ]; then
  echo "window size test: the first F11 in full screen did not come back to a window (${w2}x${h2})" >&2; exit 1
fi
echo "window size test: F11 ${w0}x${h0} -> ${w1}x${h1} -> ${w2}x${h2}"
