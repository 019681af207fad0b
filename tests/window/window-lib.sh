# Shared by the window test scripts (sourced, not run): the program, a fresh work folder, and stop() for the
# game started in the background (its process id in $pid). The folder is removed and the game stopped on exit.
game=(dotnet src/GinRummy.Desktop/bin/Release/net10.0/GinRummy.dll)
work="$(mktemp -d)"
pid=""
stop() {
  [ -n "$pid" ] || return 0
  kill "$pid" 2>/dev/null || true
  for _ in $(seq 1 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  pid=""
}
trap 'stop; rm -rf "$work"' EXIT

# The window of the game started in the background (its id in $window), waiting for it to appear.
find_window() {
  window=""
  for _ in $(seq 1 150); do
    window="$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1 || true)"
    [ -n "$window" ] && return 0
    kill -0 "$pid" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# A click of the real mouse at a position of the window (pixels).
click_at() {
  xdotool mousemove --window "$window" "$1" "$2"
  sleep 0.15
  xdotool click 1
}

# Waits up to $3 seconds until the file $2 has at least $4 (default 1) lines matching the pattern $1.
await_log() {
  local end=$(( SECONDS + $3 ))
  while [ "$SECONDS" -le "$end" ]; do
    [ "$(grep -c -- "$1" "$2" 2>/dev/null || true)" -ge "${4:-1}" ] && return 0
    kill -0 "$pid" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# The main menu at 1280x720: its first screen's "Play the tutorial", and the cards of the game menu by place in
# a row that has the resume card (0 the resume card, 1 regular, 2 oklahoma, ...).
tutorial_button=(807 487)
menu_card() { echo $(( 187 + 220 * $1 )) 367; }

# For a script that defines state() (the saved match in a short text) and fail():
# Waits (up to $2 seconds) until the state matches the pattern $1; prints the state, or fails quietly.
await_quietly() {
  local s="" end=$(( SECONDS + $2 ))
  while [ "$SECONDS" -le "$end" ]; do
    s="$(state)"
    # shellcheck disable=SC2254
    case "$s" in $1) echo "$s"; return 0;; esac
    kill -0 "$pid" 2>/dev/null || fail "the program stopped by itself"
    sleep 0.2
  done
  echo "$s"
  return 1
}

await() { await_quietly "$@" || fail "waited for '$1', the saved match shows the state '$(state)'"; }
