#!/usr/bin/env python3
"""kill -9 campaign against the demonstration (run by hand, not in CI; needs DISPLAY and a Release build).

    tests/window/kill-campaign.py [--kills 200] [--aimed 50] [--polite 0.2] [--lanes 4] [--seed S] [--keep DIR]

Each lane plays `--demo` with the speed variant bought and chosen (matches of two hands, so match ends come
often) on a data folder of its own and kills the program with SIGKILL, again and again: most kills at a random moment, the aimed ones within a
second of a hand's end (half of them of a hand that ends the match). After every kill the folder is checked:
hands counted agree with the saved match, the experience agrees with the matches counted, the tutorial never
returns; and every start must resume exactly the match that was on disk before it, without setting back any
stored value (the game's own writes always pass its reader's checks). A share of the stops (--polite) are
SIGTERM, SIGINT, SIGHUP or SIGQUIT instead: the program must then close with its final save and exit code 0.
Prints the counts and every problem found; exits 1 when there is one.
"""
import argparse
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import threading
import time

sys.dont_write_bytecode = True  # no __pycache__ beside the scripts
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from store_check import GAME, Checker, Snapshot  # noqa: E402


MAP = ("System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],"
       "[System.Object, System.Private.CoreLib]], System.Private.CoreLib")


def prepare(data):
    """A fresh player who owns the speed variant and has chosen it: matches of two hands, after the tutorial."""
    os.makedirs(data, exist_ok=True)
    app_state = json.dumps({"$type": MAP, "unlocks": {"$type": MAP, "Speed": True}}, separators=(",", ":"))
    with open(os.path.join(data, "preferences.json"), "w", encoding="utf-8") as f:
        json.dump({"gameVariant": 4, "localAppState": app_state}, f)


POLITE = (signal.SIGTERM, signal.SIGINT, signal.SIGHUP, signal.SIGQUIT)


def lane(index, kills, aimed, seed, root, results, hand_marker="ended (", delay=1.0, polite=0.0):
    rng = random.Random(seed * 1000 + index)
    data = os.path.join(root, f"lane{index}")
    checker = Checker()
    counts = {"random": 0, "hand": 0, "match": 0, "missed": 0, "polite": 0}
    before = None
    aimed_at = set(rng.sample(range(kills), aimed))
    prepare(data)
    for k in range(kills):
        log_path = os.path.join(root, f"lane{index}-run{k}.txt")
        args = GAME + ["--data-dir", data, "--windowed", "800x600", "--demo"]
        with open(log_path, "w") as log:
            game = subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=log)
        kind = "random"
        if k in aimed_at:
            kind = "match" if rng.random() < 0.5 else "hand"
            marker = "the match is over" if kind == "match" else hand_marker
            deadline = time.time() + 240
            while time.time() < deadline and game.poll() is None and marker not in open(log_path).read():
                time.sleep(0.05)
            if marker not in open(log_path).read():
                kind = "missed"
            else:
                time.sleep(rng.uniform(0, delay))
        else:
            time.sleep(rng.uniform(0.5, 20))
        if game.poll() is not None:
            checker.problems.append(f"lane {index} run {k}: the program ended by itself ({game.returncode})")
        stop = rng.choice(POLITE) if rng.random() < polite else signal.SIGKILL
        game.send_signal(stop)
        try:
            code = game.wait(timeout=30)
        except subprocess.TimeoutExpired:
            checker.problems.append(f"lane {index} run {k}: {stop.name} did not close the program")
            game.kill()
            code = game.wait()
        counts[kind] += 1
        log_text = open(log_path).read()
        if stop != signal.SIGKILL:
            counts["polite"] += 1
            if code != 0 or f"Stopped by {stop.name}; the game was saved." not in log_text:
                checker.problems.append(f"lane {index} run {k}: {stop.name} ended the program with {code} and without its final save")
        if "cannot be read" in log_text:
            line = next(l for l in log_text.splitlines() if "cannot be read" in l)
            checker.problems.append(f"lane {index} start {k}: a value the game wrote was set back: {line[:200]}")
        if before is not None:
            checker.check_resume(before, log_text, f"lane {index} start {k}")
        try:
            before = Snapshot(data)
        except (OSError, ValueError) as e:
            checker.problems.append(f"lane {index} after kill {k}: the store cannot be read: {e}")
            continue
        checker.check(before, f"lane {index} after kill {k} ({kind})")
        os.remove(log_path)
    results[index] = (checker, counts, before)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--kills", type=int, default=200)
    parser.add_argument("--aimed", type=int, default=50)
    parser.add_argument("--lanes", type=int, default=4)
    parser.add_argument("--seed", type=int, default=int(time.time()))
    parser.add_argument("--keep", help="keep the data folders here")
    parser.add_argument("--hand-marker", default="ended (", help="the log text that marks a hand's end")
    parser.add_argument("--delay", type=float, default=1.0, help="aimed kills come within this many seconds")
    parser.add_argument("--polite", type=float, default=0.2, help="the share of stops by TERM, INT, HUP or QUIT instead of KILL")
    options = parser.parse_args()
    os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
    root = options.keep or tempfile.mkdtemp(prefix="ginrummy-kills-")
    os.makedirs(root, exist_ok=True)
    per_lane = [options.kills // options.lanes + (1 if i < options.kills % options.lanes else 0) for i in range(options.lanes)]
    aimed = [options.aimed // options.lanes + (1 if i < options.aimed % options.lanes else 0) for i in range(options.lanes)]
    results = {}
    threads = [threading.Thread(target=lane, args=(i, per_lane[i], aimed[i], options.seed, root, results,
                                                   options.hand_marker, options.delay, options.polite))
               for i in range(options.lanes)]
    started = time.time()
    for t in threads:
        t.start()
    for t in threads:
        t.join()
    problems, totals, hands, matches, resumes = [], {}, 0, 0, 0
    for i in range(options.lanes):
        checker, counts, last = results[i]
        problems += checker.problems
        resumes += checker.resumes_checked
        for key, value in counts.items():
            totals[key] = totals.get(key, 0) + value
        if last is not None:
            hands += last.hands
            matches += last.matches
    print(f"kill campaign (seed {options.seed}, {time.time() - started:.0f} s): {sum(v for k, v in totals.items() if k != 'polite')} stops: "
          f"{totals.get('random', 0)} at random, {totals.get('hand', 0)} within a second of a hand's end, "
          f"{totals.get('match', 0)} within a second of a match's end, {totals.get('missed', 0)} aimed but not reached "
          f"({totals.get('polite', 0)} of them by TERM, INT, HUP or QUIT); "
          f"{hands} hands and {matches} matches counted in all; {resumes} restarts checked against the disk; "
          f"{len(problems)} problems")
    for problem in problems:
        print("  " + problem)
    if not options.keep:
        shutil.rmtree(root, ignore_errors=True)
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main()
