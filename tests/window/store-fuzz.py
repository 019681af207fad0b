#!/usr/bin/env python3
"""Fuzz of the stored values and the command line (run by hand, not in CI; needs a Release build, and DISPLAY for
the store cases).

    tests/window/store-fuzz.py store [--cases 120] [--seed S] [--keep DIR]
    tests/window/store-fuzz.py cli [--cases 400] [--seed S]

store: each case damages one entry of a good player's data folder (a value of the wrong kind or out of range, too
deep, too long, a section of the wrong kind, a map cut short, many pending events, a junk value, the store or its
lock made a link to a device, a pipe or a link that leads nowhere), starts the game on it for a few frames and
starts it again. Checked: the game starts (or refuses an odd file with one line naming it), uses at most 600 MB,
changes nothing but the damaged entry, logs and keeps a copy of whatever it set back, and finds nothing to set
back at the second start.

cli: random command lines from the program's own words mixed with junk (huge words, control characters, odd
sizes and paths, "@" words, long lines on standard input). Checked: no crash or hang, exit 0, 1 or 2, one line on
stderr for exit 2, at most 600 MB.

Prints the counts and every problem found; exits 1 when there is one.
"""
import argparse
import json
import os
import random
import shutil
import subprocess
import sys
import tempfile
import threading
import time

sys.dont_write_bytecode = True  # no __pycache__ beside the scripts
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from store_check import GAME  # noqa: E402

MAP = ("System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],"
       "[System.Object, System.Private.CoreLib]], System.Private.CoreLib")
LIMIT_MB = 600


def good_store():
    """A player worth keeping: coins, chips, jokers, statistics, experience, an unlock, a flag, a name."""
    settings = {"$type": MAP, "Welcome.FacebokConnect": "false", "coinBalance": 4242, "chipsBalance": 77,
                "JokerBalance": 3, "currencyUnlocked": True, "chipsCurrencyUnlocked": True,
                "flags": {"$type": MAP, "MainMenu.DisplayedSlotFTUE": True}}
    app = {"$type": MAP, "statistics": {"$type": MAP, "StatisticType.GameCount.Easy": "5",
                                         "StatisticType.Victory.Easy": "3", "StatisticType.Experience": "3000"},
           "unlocks": {"$type": MAP, "Speed": True}}
    return {"localSettings": settings, "localAppState": app, "Player.AccountType": 1, "Player.PlayerName": "Guest12345",
            "CurrentGameType": 1}


ENTRIES = [("localSettings", "coinBalance"), ("localSettings", "chipsBalance"), ("localSettings", "JokerBalance"),
           ("localSettings", "flags"), ("localAppState", "statistics"), ("localAppState", "unlocks"),
           ("localAppState", "statistics/StatisticType.Victory.Easy"), ("localAppState", "statistics/StatisticType.Experience"),
           ("Player.PlayerName", None)]


def deep(n):
    return "[" * n + "]" * n


VALUES = ["-500", "9223372036854775807", "99999999999999999999999", "1e30", "12.5", '"abc"', '"-100"', '"1000000000"',
          "null", "true", "[]", "{}", deep(33), deep(10000), '"' + "x" * 200000 + '"', '{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"/etc/passwd"}']
WHOLE = ["[]", "", "{", '{"coinBalance":', "\u0001garbled", deep(10000), '"text"']
ODD = ["store->/dev/zero", "store fifo", "store dangling", "lock->/dev/zero", "lock fifo", "lock dangling",
       "200000 events", "60 MB junk", "60 MB junk in the settings", "store folder"]


def raw_map(m):
    return json.dumps(m, separators=(",", ":"))


def damage(rng):
    """A damaged store: (description, preferences text or None, odd file or None)."""
    store = good_store()
    roll = rng.random()
    if roll < 0.12:
        return rng.choice(ODD), store
    if roll < 0.25:
        key = rng.choice(["localSettings", "localAppState"])
        text = rng.choice(WHOLE)
        return f"{key} = {text[:20]!r}", (store, key, text)
    key, path = rng.choice(ENTRIES)
    value = rng.choice(VALUES)
    return (f"{key}/{path}" if path else key) + f" = {value[:24]!r}", (store, key, path, value)


def write_store(data, case):
    os.makedirs(data, exist_ok=True)
    prefs_path = os.path.join(data, "preferences.json")
    if isinstance(case, dict):
        case = (case, None, None, None)
    store = case[0]
    prefs = {k: (raw_map(v) if isinstance(v, dict) else v) for k, v in store.items()}
    if len(case) == 3:
        prefs[case[1]] = case[2]
    elif case[1] is not None:
        key, path, value = case[1], case[2], case[3]
        if path is None:
            prefs[key] = json.loads(value) if value.startswith('"') and len(value) < 300000 else value
            if not isinstance(prefs[key], (str, int)):
                prefs[key] = value
        else:
            text = raw_map(store[key])
            parts = path.split("/")
            marker = "\u0000VALUE\u0000"
            target = json.loads(text)
            holder = target
            for p in parts[:-1]:
                holder = holder[p]
            holder[parts[-1]] = marker
            prefs[key] = raw_map(target).replace(json.dumps(marker), value)
    with open(prefs_path, "w", encoding="utf-8") as f:
        json.dump(prefs, f)
    return prefs


def make_odd(data, odd):
    store = os.path.join(data, "preferences.json")
    lock = os.path.join(data, "GinRummy.lock")
    target = store if odd.startswith("store") else lock
    if odd in ("200000 events", "60 MB junk", "60 MB junk in the settings"):
        prefs = json.load(open(store))
        if odd == "200000 events":
            event = {"$type": "Common.GameEvent, GameModule", "properties": {"$type": MAP, "type": "Game", "statisticType": 1,
                                                                          "gameMode": 0, "difficulty": 0, "value": 1}}
            prefs["pendingGameEvents"] = raw_map({"$type": "System.Collections.Generic.List`1[[Common.AppEvent, GameModule]], System.Private.CoreLib",
                                                  "$values": [event] * 200000})
        elif odd == "60 MB junk":
            prefs["junk"] = "j" * (60 * 1024 * 1024)
        else:
            settings = json.loads(prefs["localSettings"])
            settings["junk"] = "j" * (60 * 1024 * 1024)
            prefs["localSettings"] = raw_map(settings)
        json.dump(prefs, open(store, "w"))
        return
    if os.path.exists(target) or os.path.islink(target):
        os.remove(target)
    if "->/dev/zero" in odd:
        os.symlink("/dev/zero", target)
    elif "fifo" in odd:
        os.mkfifo(target)
    elif "dangling" in odd:
        os.symlink(os.path.join(data, "gone"), target)
    elif "folder" in odd:
        os.makedirs(target)


def run(args, stdin=b"", timeout=60, env=None):
    """(exit code or 'hang', stdout, stderr, max RSS in MB, seconds) of one run of the program."""
    start = time.time()
    with tempfile.TemporaryFile() as out, tempfile.TemporaryFile() as err:
        proc = subprocess.Popen(GAME + args, stdin=subprocess.PIPE, stdout=out, stderr=err, env=env)

        def feed():
            try:
                proc.stdin.write(stdin)
                proc.stdin.close()
            except (BrokenPipeError, ValueError, OSError):
                pass

        feeder = threading.Thread(target=feed, daemon=True)
        feeder.start()
        deadline = start + timeout
        code, rss = None, 0
        while code is None:
            pid, status, usage = os.wait4(proc.pid, os.WNOHANG)
            if pid:
                code = os.waitstatus_to_exitcode(status)
                rss = usage.ru_maxrss / 1024
                break
            if time.time() > deadline:
                proc.kill()
                _, _, usage = os.wait4(proc.pid, 0)
                code, rss = "hang", usage.ru_maxrss / 1024
                break
            time.sleep(0.02)
        proc.returncode = code if isinstance(code, int) else -9
        out.seek(0)
        err.seek(0)
        return code, out.read().decode("utf-8", "replace"), err.read().decode("utf-8", "replace"), rss, time.time() - start


def profile(data):
    """What the player sees of the stored profile, entry by entry (None when unreadable)."""
    try:
        prefs = json.load(open(os.path.join(data, "preferences.json")))
    except Exception:
        return None
    seen = {"name": prefs.get("Player.PlayerName")}
    for key in ("localSettings", "localAppState"):
        try:
            m = json.loads(prefs.get(key) or "{}")
        except Exception:
            m = {}
        for name, value in m.items():
            if isinstance(value, dict):
                for inner, v in value.items():
                    if inner != "$type":
                        seen[f"{key}/{name}/{inner}"] = v
            elif name != "$type":
                seen[f"{key}/{name}"] = value
    return seen


def fuzz_store(args):
    rng = random.Random(args.seed)
    root = args.keep or tempfile.mkdtemp(prefix="ginrummy-store-fuzz-")
    problems, counts, peak = [], {}, 0.0
    before = profile_of_good(root)
    for case in range(args.cases):
        what, damaged = damage(rng)
        data = os.path.join(root, f"case{case}")
        shutil.rmtree(data, ignore_errors=True)
        if isinstance(damaged, dict):
            write_store(data, damaged)
            make_odd(data, what)
        else:
            write_store(data, damaged)
        shot = os.path.join(root, "shot.png")
        results = []
        for start in range(2):
            # 90 frames reach the main menu: every store reader of the start has run.
            code, _, err, rss, secs = run(["--data-dir", data, "--windowed", "640x480", "--screenshot", shot, "--frames", "90"])
            peak = max(peak, rss)
            results.append((code, err, rss, secs))
        (code, err, rss, secs), (code2, err2, rss2, _) = results
        odd_refused = any(k in what for k in ("/dev/zero", "fifo", "folder"))
        label = f"case {case} ({what})"
        if args.verbose:
            print(f"{label}: exit {code}, {max(rss, rss2):.0f} MB, {secs:.1f} s", flush=True)
        if code == "hang":
            problems.append(f"{label}: no end within 60 s")
        elif odd_refused:
            lines = [l for l in err.splitlines() if l.strip() and not l.startswith("ALSA")]
            if code == 0 or not any(("preferences.json" in l or "GinRummy.lock" in l) for l in lines):
                problems.append(f"{label}: an odd file was not refused with a line naming it (exit {code})")
        elif code != 0:
            problems.append(f"{label}: exit {code}: {err.strip().splitlines()[-1:] }")
        if "Unhandled exception" in err + err2:
            problems.append(f"{label}: an unhandled exception")
        if max(rss, rss2) > LIMIT_MB:
            problems.append(f"{label}: {max(rss, rss2):.0f} MB")
        if what == "store dangling":
            counts["dangling store replaced"] = counts.get("dangling store replaced", 0) + 1  # there was nothing to keep
        elif not odd_refused and code == 0:
            after = profile(data) or {}
            damaged_path = what.split(" = ")[0]
            for name, value in before.items():
                if damaged_path.split("/")[0] in ("localSettings",) and "/" not in damaged_path and name.startswith("localSettings"):
                    continue  # the whole local settings were damaged: they start again
                if damaged_path.split("/")[0] == "localAppState" and "/" not in damaged_path and name.startswith("localAppState"):
                    continue
                if name.startswith(damaged_path) or damaged_path.endswith(name.split("/")[-1]):
                    continue
                if damaged_path == "Player.PlayerName" and name == "name":
                    continue
                if after.get(name) != value:
                    problems.append(f"{label}: {name} changed from {value!r} to {after.get(name)!r}")
            set_back = "cannot be read" in err
            copies = [f for f in os.listdir(data) if ".unreadable-" in f]
            if set_back and not copies and "events" not in what:
                problems.append(f"{label}: something was set back but no copy was kept")
            if "cannot be read" in err2:
                again = next(l for l in err2.splitlines() if "cannot be read" in l)
                problems.append(f"{label}: the second start set something back again: {again[:160]}")
            counts["set back, logged and kept" if set_back else "read as it was"] = counts.get(
                "set back, logged and kept" if set_back else "read as it was", 0) + 1
        else:
            counts["odd file refused"] = counts.get("odd file refused", 0) + 1
        if not args.keep:
            shutil.rmtree(data, ignore_errors=True)
    if not args.keep:
        shutil.rmtree(root, ignore_errors=True)
    print(f"store fuzz: {args.cases} cases (seed {args.seed}); " + ", ".join(f"{v} {k}" for k, v in sorted(counts.items()))
          + f"; peak {peak:.0f} MB; {len(problems)} problems")
    return problems


def profile_of_good(root):
    data = os.path.join(root, "good")
    write_store(data, good_store())
    seen = profile(data)
    shutil.rmtree(data, ignore_errors=True)
    return seen


WORDS = ["analyze", "sim", "savegame", "stats", "table-preview", "completion", "--help", "--version", "--data-dir",
         "--windowed", "--screenshot", "--frames", "--json", "--manual", "--threshold", "--matches", "--jobs", "show",
         "clear", "encode", "decode", "bash", "zsh", "dealt", "knock", "end", "-", "AD,2D,3D,7S,7H,7C,9C,10C,JC,KH",
         "1280x720", "99999x99999", "16385x720", "0x0", "-5", "3", "/tmp", "/etc/hostname/a.png", "@/dev/zero", "@@x", "--"]


def junk(rng):
    kind = rng.randrange(7)
    if kind == 0:
        return "x" * rng.choice([300, 5000, 120000])  # the system takes words of up to 128 KB
    if kind == 1:
        return "".join(chr(rng.randrange(0, 32)) for _ in range(rng.randrange(1, 8))) + "AD"
    if kind == 2:
        return "/tmp/" + "n" * rng.choice([255, 256, 300]) + ".png"
    if kind == 3:
        return f"{rng.randrange(-5, 100000)}x{rng.randrange(-5, 100000)}"
    if kind == 4:
        return "@" + rng.choice(["/dev/zero", "/tmp", "/etc/passwd", "nothing"])
    if kind == 5:
        return "\udcff" if False else "é\u202e\u0000"[: rng.randrange(1, 3)]
    return str(rng.randrange(-10**12, 10**12))


def fuzz_cli(args):
    rng = random.Random(args.seed)
    problems, codes, peak = [], {}, 0.0
    home = tempfile.mkdtemp(prefix="ginrummy-cli-fuzz-")
    env = dict(os.environ, GINRUMMY_DATA_DIR=os.path.join(home, "data"), XDG_DATA_HOME=os.path.join(home, "xdg"))
    env.pop("DISPLAY", None)  # no window may open: only the checks before it
    for case in range(args.cases):
        words = [rng.choice(WORDS) if rng.random() < 0.7 else junk(rng) for _ in range(rng.randrange(1, 6))]
        if words[0] in ("sim",) and "--matches" not in words:
            words += ["--matches", "1"]
        stdin = b""
        if "-" in words or "encode" in words or "decode" in words:
            stdin = rng.choice([b"AD,2D\n" * 3, b"A" * (50 * 1024 * 1024), b"\x00\xff" * 1000, b"x" * 70000 + b"\n"])
        code, out, err, rss, secs = run([w.replace("\x00", "") for w in words], stdin=stdin, timeout=60, env=env)
        peak = max(peak, rss)
        if args.verbose:
            print(f"case {case} {[w[:30] for w in words]}: exit {code}, {rss:.0f} MB, {secs:.1f} s", flush=True)
        codes[code] = codes.get(code, 0) + 1
        label = f"case {case} {[w[:30] for w in words]}"
        if code == "hang":
            problems.append(f"{label}: no end within 60 s")
        elif code not in (0, 1, 2):
            problems.append(f"{label}: exit {code}")
        if "Unhandled exception" in err or "\n   at " in err:
            problems.append(f"{label}: an unhandled exception")
        if code == 2 and len([l for l in err.splitlines() if l]) != 1:
            problems.append(f"{label}: exit 2 with {len(err.splitlines())} lines on stderr")
        if rss > LIMIT_MB:
            problems.append(f"{label}: {rss:.0f} MB")
    shutil.rmtree(home, ignore_errors=True)
    print(f"cli fuzz: {args.cases} cases (seed {args.seed}); exits " + ", ".join(f"{k}: {v}" for k, v in sorted(codes.items(), key=str))
          + f"; peak {peak:.0f} MB; {len(problems)} problems")
    return problems


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("what", choices=["store", "cli"])
    parser.add_argument("--cases", type=int)
    parser.add_argument("--seed", type=int, default=random.randrange(1 << 30))
    parser.add_argument("--keep")
    parser.add_argument("--verbose", action="store_true", help="one line per case")
    args = parser.parse_args()
    if args.cases is None:
        args.cases = 120 if args.what == "store" else 400
    problems = fuzz_store(args) if args.what == "store" else fuzz_cli(args)
    for p in problems:
        print(p, file=sys.stderr)
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main()
