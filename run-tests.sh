#!/usr/bin/env bash
# Builds everything and runs every test. Exits non-zero on any failure.
# Window tests need an X display: when none is set and Xvfb is installed, one is started for the run.
set -euo pipefail
cd "$(dirname "$0")"

started_xvfb=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  display_number=99
  while [ -e "/tmp/.X${display_number}-lock" ]; do display_number=$((display_number + 1)); done
  Xvfb ":${display_number}" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  started_xvfb=$!
  export DISPLAY=":${display_number}"
  trap 'kill "$started_xvfb" 2>/dev/null || true' EXIT
  # Wait until the server answers (up to 30 s on a busy machine), not just until its socket file shows.
  for _ in $(seq 1 300); do
    kill -0 "$started_xvfb" 2>/dev/null || { echo "run-tests: Xvfb on ${DISPLAY} exited at start" >&2; exit 1; }
    if command -v xdpyinfo >/dev/null 2>&1; then
      xdpyinfo >/dev/null 2>&1 && break
    else
      [ -e "/tmp/.X11-unix/X${display_number}" ] && break
    fi
    sleep 0.1
  done
fi

dotnet build GinRummy.slnx -c Release -nologo -v quiet
dotnet test GinRummy.slnx -c Release --no-build --nologo -v quiet

if [ -x tests/window/run-window-tests.sh ]; then
  tests/window/run-window-tests.sh
fi
