"""What a data folder holds after the game was killed, and the checks that must hold for it.

Shared by kill-after-hand-test.sh (one aimed kill, run with the window tests) and kill-campaign.py (many kills,
run by hand). Reads the store file directly and the saved match through `savegame show`.
"""
import json
import os
import subprocess

# GINRUMMY_GAME_DLL runs another build (a copy, so that building again meanwhile does not change it mid-run).
GAME = ["dotnet", os.environ.get("GINRUMMY_GAME_DLL", "src/GinRummy.Desktop/bin/Release/net10.0/GinRummy.dll")]
TUTORIAL = 2
LEVEL_TWO_XP = 100
# The least a finished match pays: one hand played and the match lost, at Easy.
LEAST_MATCH_XP = 10 + 15

SUITS = {0: "C", 1: "D", 2: "S", 3: "H"}
RANKS = {1: "A", 11: "J", 12: "Q", 13: "K"}


def short(card):
    if card["suit"] == 4:
        return str(card["rank"]) + "J"
    return RANKS.get(card["rank"], str(card["rank"])) + SUITS[card["suit"]]


class Snapshot:
    """Counts, experience, game type and saved match of a data folder as they are on disk."""

    def __init__(self, folder):
        with open(os.path.join(folder, "preferences.json"), encoding="utf-8") as f:
            store = json.load(f)
        app = json.loads(store["localAppState"]) if store.get("localAppState") else {}
        stats = app.get("statistics", {})

        def total(name):
            return sum(int(v) for k, v in stats.items() if k != "$type" and (".StatisticType." + name in "." + k))

        self.hands = total("HandsPlayed")
        self.matches = total("GameCount")
        self.victories = total("Victory")
        self.losses = total("Loss")
        self.experience = int(stats.get("StatisticType.Experience", "0"))
        self.game_type = store.get("CurrentGameType")
        shown = subprocess.run(GAME + ["savegame", "show", "--data-dir", folder], capture_output=True, text=True)
        self.damaged = shown.returncode == 2
        self.board = json.loads(shown.stdout) if shown.returncode == 0 else None

    @property
    def board_hands(self):
        return self.board["scoreCard"]["handCount"]

    @property
    def board_type(self):
        return self.board["configuration"]["type"] if self.board else None

    def resume_line(self):
        """The end of the line the game logs when it resumes this saved match."""
        b = self.board
        hand = ",".join(short(c) for c in b["playerHand"]["cards"]["$values"])
        return f"scores {b['playerScore']} to {b['phoneScore']}, hand {hand}."


class Checker:
    """Follows one data folder across kills; every problem found is kept in `problems`."""

    def __init__(self):
        self.problems = []
        self.previous = None
        self.offset = None  # hands counted in matches already finished, while one match stays on disk
        self.resumes_checked = 0

    def check(self, snap, when):
        p = self.problems
        if snap.damaged:
            p.append(f"{when}: the saved match does not read back")
        if snap.victories + snap.losses != snap.matches:
            p.append(f"{when}: {snap.matches} matches but {snap.victories} won and {snap.losses} lost")
        if snap.matches == 0:
            if snap.experience != 0:
                p.append(f"{when}: experience {snap.experience} before any match ended")
        else:
            # A match pays by its hands, so the amounts are checked against the last snapshot: the first match
            # reaches level two, each later one pays something, and one not finished since pays nothing again.
            prev = self.previous
            least = LEVEL_TWO_XP + LEAST_MATCH_XP * (snap.matches - 1)
            if snap.experience < least:
                p.append(f"{when}: experience {snap.experience} is less than {snap.matches} matches pay ({least})")
            if prev is not None and prev.matches == snap.matches and prev.experience != snap.experience:
                p.append(f"{when}: experience went from {prev.experience} to {snap.experience} without a match ending")
            if prev is not None and snap.matches > prev.matches > 0 \
                    and snap.experience - prev.experience < LEAST_MATCH_XP * (snap.matches - prev.matches):
                p.append(f"{when}: {snap.matches - prev.matches} matches ended but paid only {snap.experience - prev.experience}")
            if snap.game_type != 1 or snap.board_type == TUTORIAL:
                p.append(f"{when}: the tutorial came back (game type {snap.game_type}, board {snap.board_type})")
        prev = self.previous
        if snap.board is not None:
            offset = snap.hands - snap.board_hands
            if prev is not None and prev.board is not None and prev.matches == snap.matches and self.offset is not None:
                if offset != self.offset:
                    p.append(f"{when}: {snap.hands} hands counted with {snap.board_hands} on the saved match: "
                             f"the match's hands were counted {offset - self.offset:+d} times too often")
            if snap.matches == 0 and offset != 0:
                p.append(f"{when}: {snap.hands} hands counted in the first match, {snap.board_hands} on its board")
            if prev is not None and self.offset is not None and snap.matches > prev.matches and offset < self.offset:
                p.append(f"{when}: hands counted went down")
            self.offset = offset
        if prev is not None and snap.matches < prev.matches or prev is not None and snap.hands < prev.hands:
            p.append(f"{when}: counts went down ({prev.matches}/{prev.hands} -> {snap.matches}/{snap.hands})")
        self.previous = snap

    def check_resume(self, before, log_text, when):
        """The start after `before` was on disk must resume exactly it (or deal anew when there was none)."""
        lines = [l for l in log_text.splitlines() if "Game scene: resuming" in l or "Game scene: new" in l]
        if not lines:
            return False
        line = lines[0]
        self.resumes_checked += 1
        if before.board is None:
            if "resuming" in line:
                self.problems.append(f"{when}: resumed a match although none was saved: {line}")
        elif "resuming" not in line or not line.endswith(before.resume_line()):
            self.problems.append(f"{when}: expected to resume '{before.resume_line()}', got: {line}")
        return True
