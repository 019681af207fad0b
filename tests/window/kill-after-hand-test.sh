#!/usr/bin/env bash
# kill -9 in the second after a hand ends: the demonstration is killed at a random moment within a second of a
# hand's end, twice in a row; after each kill the data folder must hold counts that agree with the saved match
# (nothing counted twice, nothing lost), and the next start must resume exactly the saved match. Last, SIGTERM
# must close the game with its final save and exit code 0, and so must SIGHUP and SIGQUIT.
set -euo pipefail
cd "$(dirname "$0")/../.."

. tests/window/window-lib.sh
fail() { echo "kill window test: $*" >&2; for f in "$work"/*.txt; do [ -f "$f" ] && { echo "--- $f" >&2; tail -20 "$f" >&2; }; done; exit 1; }

python3 - "$work" <<'PY' || fail "see above"
import os, random, signal, subprocess, sys, time
sys.dont_write_bytecode = True  # no __pycache__ beside the scripts
sys.path.insert(0, "tests/window")
from store_check import GAME, Checker, Snapshot

work = sys.argv[1]
data = os.path.join(work, "data")
checker = Checker()
random.seed()
before = None
ends = []
for run in range(3):
    log_path = os.path.join(work, f"run{run}-stderr.txt")
    with open(log_path, "w") as log:
        game = subprocess.Popen(GAME + ["--data-dir", data, "--windowed", "1280x720", "--demo"],
                                stdout=subprocess.DEVNULL, stderr=log)
    deadline = time.time() + 120
    while time.time() < deadline and "ended (" not in open(log_path).read():
        if game.poll() is not None:
            sys.exit(f"kill window test: the demonstration stopped by itself (run {run})")
        time.sleep(0.05)
    if "ended (" not in open(log_path).read():
        game.kill()
        sys.exit(f"kill window test: no hand ended within two minutes (run {run})")
    time.sleep(random.uniform(0, 1.0))
    game.send_signal(signal.SIGKILL)
    ends.append(next(l for l in open(log_path).read().splitlines() if "ended (" in l).split("ended (")[1].split(")")[0])
    game.wait()
    log_text = open(log_path).read()
    if before is not None:
        checker.check_resume(before, log_text, f"start {run}")
    before = Snapshot(data)
    checker.check(before, f"after kill {run}")

# A polite stop saves and exits cleanly: SIGTERM (as when the session ends), SIGHUP (the terminal closed) and
# SIGQUIT (Ctrl+\\) alike.
for sig in (signal.SIGTERM, signal.SIGHUP, signal.SIGQUIT):
    name = sig.name
    log_path = os.path.join(work, f"{name.lower()}-stderr.txt")
    with open(log_path, "w") as log:
        # The stop signals at their defaults: a run from a background job or under nohup inherits them ignored,
        # and the game rightly keeps an ignored signal ignored.
        game = subprocess.Popen(GAME + ["--data-dir", data, "--windowed", "1280x720", "--demo"], stdout=subprocess.DEVNULL, stderr=log,
                                preexec_fn=lambda: [signal.signal(s, signal.SIG_DFL) for s in (signal.SIGHUP, signal.SIGINT, signal.SIGQUIT)])
    deadline = time.time() + 60
    while time.time() < deadline and "Game scene: " not in open(log_path).read():
        time.sleep(0.05)
    time.sleep(random.uniform(1, 4))
    game.send_signal(sig)
    try:
        code = game.wait(timeout=20)
    except subprocess.TimeoutExpired:
        game.kill()
        sys.exit(f"kill window test: {name} did not close the game")
    if code != 0 or f"Stopped by {name}; the game was saved." not in open(log_path).read():
        sys.exit(f"kill window test: {name} ended the game with code {code} and without the final save")
    checker.check(Snapshot(data), f"after {name}")

if checker.problems:
    print("\n".join(checker.problems), file=sys.stderr)
    sys.exit(1)
if before.hands == 0 and any(e != "Draw" for e in ends):
    sys.exit(f"kill window test: hands ended ({', '.join(ends)}) but none was counted")
print(f"kill window test: 3 kills within a second of a hand's end ({', '.join(ends)}); {before.hands} hands and {before.matches} "
      f"matches counted once, {checker.resumes_checked} restarts resumed the saved match")
PY
