#!/usr/bin/env bash
# Process start to the first frame drawn, and the memory at the menu, for builds side by side with an empty window
# (bench/EmptyWindow: a MonoGame window that draws once), in rounds that alternate between them. Each round starts
# the empty window, then each build on a fresh data folder (a first start: the pictures are painted) and again on
# that folder (a warm start: the pictures kept by the first are read), each in a 1280x720 window.
# Figures per start: the first frame, from the program's own log line; when the menu's scene began (the log's
# first "Main menu:" line after the first frame's start); the resident memory (VmRSS) SETTLE seconds (default 3)
# after the first frame, the window waiting on its first screen. Medians over the rounds, each also as a ratio of
# the empty window's first frame and memory of the same rounds.
#   [ROUNDS=5] [REFERENCE=players|developer] bench/window/startup.sh before=/path/to/build after=/path/to/other/build
# REFERENCE says how the empty window is built: "players" (default) as the release archives are (self-contained,
# compiled ahead of time, one file), for builds from packaging/release.sh; "developer" as `dotnet build` does.
source "$(dirname "$0")/common.sh"
root=$(cd "$(dirname "$0")/../.." && pwd)
rounds=${ROUNDS:-5}
settle=${SETTLE:-3}
reference="$work/empty-window-${REFERENCE:-players}"
if [ "${REFERENCE:-players}" = players ]; then
  dotnet publish "$root/bench/EmptyWindow" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -p:PublishSingleFile=true -p:DebugType=none -o "$reference" -nologo -v quiet >/dev/null
else
  dotnet build "$root/bench/EmptyWindow" -c Release -o "$reference" -nologo -v quiet >/dev/null
fi
results="$work/startup-results.txt"; : > "$results"

# One start: label kind log-file command...; waits for the first frame's line in the log, then SETTLE seconds,
# reads the resident memory and closes the program; appends "label kind first-frame menu-began rss-KB".
start() {
  local label=$1 kind=$2 log=$3; shift 3
  "$@" > "$work/start.out" 2>&1 &
  local pid=$!
  for _ in $(seq 1 200); do grep -q "First frame drawn" "$log" 2>/dev/null && break; sleep 0.05; done
  sleep "$settle"
  local rss; rss=$(awk '/^VmRSS/ {print $2}' /proc/$pid/status 2>/dev/null || echo -)
  kill $pid 2>/dev/null; wait $pid 2>/dev/null || true
  python3 - "$log" "$label $kind" "${rss:--}" >> "$results" <<'PY'
import re, sys, datetime
lines = open(sys.argv[1], errors="replace").read().splitlines()
at = [i for i, l in enumerate(lines) if "First frame drawn" in l]
first = menu = "-"
if at:
    line = lines[at[-1]]
    first = re.search(r"First frame drawn ([0-9.]+) s", line).group(1)
    if line[:1].isdigit():
        stamp = lambda l: datetime.datetime.strptime(l[:23], "%Y-%m-%d %H:%M:%S.%f")
        began = stamp(line) - datetime.timedelta(seconds=float(first))
        for l in lines:
            if "Main menu:" in l and l[:1].isdigit() and stamp(l) >= began:
                menu = "%.3f" % (stamp(l) - began).total_seconds(); break
print(sys.argv[2], first, menu, sys.argv[3])
PY
}

for round in $(seq 1 "$rounds"); do
  start empty-window start "$work/start.out" "$reference/EmptyWindow" --frames 0
  for pair in "$@"; do
    label=${pair%%=*}; dir=${pair#*=}
    data="$work/startup-$label"; rm -rf "$data"; mkdir -p "$data"
    for kind in first warm; do
      start "$label" "$kind" "$data/GinRummy.log" "$dir/GinRummy" --data-dir "$data" --windowed 1280x720
    done
  done
done

python3 - "$results" <<'PY'
import sys, statistics
rows = [l.split() for l in open(sys.argv[1]) if l.strip()]
def med(values):
    values = [float(v) for v in values if v != "-"]
    return statistics.median(values) if values else float("nan")
empty = [r for r in rows if r[0] == "empty-window"]
e_first, e_rss = med(r[2] for r in empty), med(r[4] for r in empty) / 1024
print(f"empty window: first frame {e_first:.3f} s, resident {e_rss:.0f} MB (medians of {len(empty)})")
for label in dict.fromkeys(r[0] for r in rows if r[0] != "empty-window"):
    for kind in ("first", "warm"):
        sel = [r for r in rows if r[0] == label and r[1] == kind]
        first, menu, rss = med(r[2] for r in sel), med(r[3] for r in sel), med(r[4] for r in sel) / 1024
        print(f"{label} {kind} start: first frame {first:.3f} s ({first / e_first:.2f}x), menu's scene began {menu:.3f} s, "
              f"resident at the menu {rss:.0f} MB ({rss / e_rss:.2f}x)  [first frames {' '.join(r[2] for r in sel)}]")
PY
