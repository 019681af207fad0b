# Shared by the window measurements: each script takes one or more builds as label=folder (a folder holding the
# GinRummy executable: a `dotnet build -o` output or an unpacked release archive) and measures them one after the
# other on one virtual screen, so the figures compare side by side. Needs Xvfb; idle-table.sh needs xdotool too.
set -euo pipefail
screen=${SCREEN:-:119}
work=${WORK:-/tmp/ginrummy-window-bench}
mkdir -p "$work"
if ! xdpyinfo -display "$screen" >/dev/null 2>&1; then
  Xvfb "$screen" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  for _ in $(seq 1 100); do xdpyinfo -display "$screen" >/dev/null 2>&1 && break; sleep 0.1; done
fi
export DISPLAY=$screen
