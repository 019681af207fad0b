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
