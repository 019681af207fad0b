#!/usr/bin/env bash
# The players' build: the linux-x64 release archive made from a clean clone of what is committed, unpacked into
# a fresh folder and started from there with no .NET on the PATH and no .NET settings in the environment. It
# must open its window and save a real table picture.
set -euo pipefail
cd "$(dirname "$0")/../.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

source_tree="$PWD"
if git rev-parse --is-inside-work-tree >/dev/null 2>&1; then
  git clone -q --no-local "$PWD" "$work/clone"
  source_tree="$work/clone"
fi
(cd "$source_tree" && packaging/release.sh linux-x64) > "$work/release.txt" 2> "$work/release-errors.txt" || {
  echo "release test: the release build failed" >&2; cat "$work/release-errors.txt" >&2; exit 1; }
archive="$source_tree/$(tail -n 1 "$work/release.txt")"
case "$archive" in *-linux-x64.tar.gz) ;; *) echo "release test: unexpected archive name $archive" >&2; exit 1 ;; esac

mkdir "$work/player"
tar -C "$work/player" -xzf "$archive"
folder="$(echo "$work"/player/GinRummy-*-linux-x64)"
[ -x "$folder/GinRummy" ] || { echo "release test: no GinRummy executable in the archive" >&2; exit 1; }
[ -f "$folder/README.txt" ] || { echo "release test: no README.txt in the archive" >&2; exit 1; }

# A PATH with only the font look-up the game may ask for: no dotnet anywhere on it.
mkdir "$work/bin"
if command -v fc-match >/dev/null 2>&1; then ln -s "$(command -v fc-match)" "$work/bin/fc-match"; fi
if PATH="$work/bin" command -v dotnet >/dev/null 2>&1; then echo "release test: dotnet is still on the PATH" >&2; exit 1; fi

shot="$work/release.png"
(cd "$work/player" && env -i HOME="$work/home" PATH="$work/bin" DISPLAY="$DISPLAY" \
  "$folder/GinRummy" --data-dir "$work/data" --windowed 1024x768 --screenshot "$shot" --frames 60) \
  > "$work/stdout.txt" 2> "$work/stderr.txt" || {
  echo "release test: the released game failed" >&2; cat "$work/stderr.txt" >&2; exit 1; }

[ -s "$shot" ] || { echo "release test: no screenshot written" >&2; exit 1; }
size="$(identify -format '%wx%h' "$shot")"
colours="$(identify -format '%k' "$shot")"
[ "$size" = "1024x768" ] || { echo "release test: size $size, expected 1024x768" >&2; exit 1; }
[ "$colours" -ge 2000 ] || { echo "release test: only $colours colours in the picture" >&2; exit 1; }
version="$(env -i PATH="$work/bin" "$folder/GinRummy" --version)"
echo "release test: $(basename "$archive") ($(du -h "$archive" | cut -f1)), ran without .NET: $size, $colours colours; $version"
