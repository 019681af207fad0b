#!/usr/bin/env bash
# The players' build, made from a clean clone of what is committed (packaging/release.sh):
# - each archive's layout: the executable and its libraries, README.txt, LICENSES/ with every licence; the
#   Windows executable a windowed program with the game's icon and its own manifest; the macOS archive an app
#   bundle (Info.plist with name, identifier, version, icon and high-resolution support; the executable in
#   Contents/MacOS; the .icns);
# - the Linux archive unpacked into a fresh folder, with no .NET installed and no libicu to be found (both hidden
#   in a mount namespace of its own) and no .NET settings in the environment: its version, a hand analysed and
#   a folder's statistics; then the window (hiding libicu too unless the machine's OpenGL driver needs it): it
#   must open and save a real table picture;
# - the Debian package: lintian finds no error; installed with dpkg into a throwaway root, started from there
#   under the X display, removed again leaving nothing behind.
set -euo pipefail
cd "$(dirname "$0")/../.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "release test: $*" >&2; exit 1; }

source_tree="$PWD"
if git rev-parse --is-inside-work-tree >/dev/null 2>&1; then
  git clone -q --no-local "$PWD" "$work/clone"
  source_tree="$work/clone"
fi
(cd "$source_tree" && packaging/release.sh linux-x64 win-x64 osx-arm64 deb) > "$work/release.txt" 2> "$work/release-errors.txt" || {
  cat "$work/release-errors.txt" >&2; fail "the release build failed"; }
mapfile -t made < "$work/release.txt"
[ "${#made[@]}" -eq 4 ] || fail "expected four files from the release build, got: ${made[*]}"
linux="$source_tree/${made[0]}" windows="$source_tree/${made[1]}" macos="$source_tree/${made[2]}" deb="$source_tree/${made[3]}"
version="$(cd "$source_tree" && dotnet msbuild src/GinRummy.Desktop -getProperty:Version -nologo | tr -d '[:space:]')"
case "$linux" in */GinRummy-"$version"-linux-x64.tar.gz) ;; *) fail "unexpected archive name $linux" ;; esac
case "$windows" in */GinRummy-"$version"-win-x64.zip) ;; *) fail "unexpected archive name $windows" ;; esac
case "$macos" in */GinRummy-"$version"-osx-arm64.tar.gz) ;; *) fail "unexpected archive name $macos" ;; esac
case "$deb" in */gin-rummy_"$version"_amd64.deb) ;; *) fail "unexpected package name $deb" ;; esac

# ---- the layouts
licences=(README.txt GinRummy-LICENSE.txt dotnet-runtime-LICENSE.txt dotnet-runtime-THIRD-PARTY-NOTICES.txt
  SDL2-LICENSE.txt OpenAL-Soft-LGPL-2.txt OpenAL-Soft-BSD-portions-LICENSE.txt MonoGame-LICENSE.txt
  FontStashSharp-LICENSE.txt StbTrueTypeSharp-LICENSE.txt StbImageSharp-LICENSE.txt
  Cyotek.Drawing.BitmapFont-LICENSE.txt NVorbis-LICENSE.txt Newtonsoft.Json-LICENSE.txt System.CommandLine-LICENSE.txt)
expect_files() { # folder file...
  local folder="$1"; shift
  for f in "$@"; do [ -s "$folder/$f" ] || fail "$(basename "$folder"): no $f"; done
  for f in "${licences[@]}"; do [ -s "$folder/LICENSES/$f" ] || fail "$(basename "$folder"): no LICENSES/$f"; done
}

mkdir "$work/player" "$work/windows" "$work/macos"
tar -C "$work/player" -xzf "$linux"
folder="$work/player/GinRummy-$version-linux-x64"
expect_files "$folder" GinRummy libSDL2-2.0.so.0 libopenal.so README.txt
[ -x "$folder/GinRummy" ] || fail "the Linux GinRummy is not executable"
grep -q "glibc 2.34" "$folder/README.txt" || fail "the players' README names no glibc version"

python3 -m zipfile -e "$windows" "$work/windows"
wfolder="$work/windows/GinRummy-$version-win-x64"
expect_files "$wfolder" GinRummy.exe SDL2.dll openal.dll README.txt
python3 tests/window/release_check.py windows "$wfolder/GinRummy.exe" "$version" || fail "the Windows executable is not as it should be"

tar -C "$work/macos" -xzf "$macos"
mfolder="$work/macos/GinRummy-$version-osx-arm64"
expect_files "$mfolder" GinRummy.app/Contents/Info.plist GinRummy.app/Contents/MacOS/GinRummy \
  GinRummy.app/Contents/MacOS/libSDL2-2.0.0.dylib GinRummy.app/Contents/MacOS/libopenal.dylib \
  GinRummy.app/Contents/Resources/GinRummy.icns README.txt
[ -x "$mfolder/GinRummy.app/Contents/MacOS/GinRummy" ] || fail "the macOS GinRummy is not executable"
python3 tests/window/release_check.py macos "$mfolder/GinRummy.app" "$version" || fail "the macOS app bundle is not as it should be"

# ---- the Linux archive, started with no .NET and no libicu
# A PATH with only the font look-up the game may ask for: no dotnet anywhere on it.
mkdir "$work/bin"
if command -v fc-match >/dev/null 2>&1; then ln -s "$(command -v fc-match)" "$work/bin/fc-match"; fi
if PATH="$work/bin" command -v dotnet >/dev/null 2>&1; then fail "dotnet is still on the PATH"; fi

# What the test hides in its mount namespace: the .NET installations, and every libicu file.
dotnet_dirs=()
for d in "$(dirname "$(readlink -f "$(command -v dotnet)")")" /usr/share/dotnet /usr/lib/dotnet /opt/dotnet "$HOME/.dotnet"; do
  [ -d "$d" ] && dotnet_dirs+=("$d")
done
mapfile -t icu < <(find /usr/lib /usr/lib64 /lib /usr/local/lib -maxdepth 3 -name 'libicu*.so*' \( -type f -o -type l \) 2>/dev/null | sort -u)
cat > "$work/hide.sh" <<'HIDE'
#!/bin/sh
# Runs its arguments with the listed folders and files out of sight: an empty folder over each folder, an empty
# file over each file (over a link's target).
set -e
empty_dir="$1" empty_file="$2" list="$3"; shift 3
while IFS= read -r path; do
  [ -n "$path" ] || continue
  if [ -d "$path" ]; then mount --bind "$empty_dir" "$path"; else mount --bind "$empty_file" "$(readlink -f "$path")"; fi
done < "$list"
exec "$@"
HIDE
chmod +x "$work/hide.sh"
mkdir "$work/empty"; : > "$work/empty-file"
printf '%s\n' "${dotnet_dirs[@]}" > "$work/no-dotnet.txt"
printf '%s\n' "${dotnet_dirs[@]}" "${icu[@]}" > "$work/no-dotnet-no-icu.txt"
unshare_flags=(--mount)
[ "$(id -u)" -eq 0 ] || unshare_flags+=(--map-root-user)
hidden() { # list command...
  local list="$1"; shift
  unshare "${unshare_flags[@]}" "$work/hide.sh" "$work/empty" "$work/empty-file" "$list" "$@"
}
if [ "${#icu[@]}" -gt 0 ]; then
  # The hiding works: every libicu file reads as empty inside.
  hidden "$work/no-dotnet-no-icu.txt" sh -c 'for f in "$@"; do [ -s "$f" ] && exit 1; done; exit 0' sh "${icu[@]}" \
    || fail "libicu could not be hidden"
fi

# The program itself needs neither: its version, a hand analysed and the statistics of a new folder, with both
# hidden (an executable that needed ICU would stop at once: "Couldn't find a valid ICU package").
run_bare() { hidden "$work/no-dotnet-no-icu.txt" env -i HOME="$work/home" PATH="$work/bin" "$folder/GinRummy" "$@"; }
shown_version="$(run_bare --version)" || fail "--version failed without .NET and libicu"
[ "$shown_version" = "GinRummy $version" ] || fail "--version printed '$shown_version'"
run_bare analyze --json "AD,2D,3D,7S,7H,7C,9C,10C,JC,KH" | grep -q '"deadwood"' || fail "analyze failed without .NET and libicu"
run_bare stats --data-dir "$work/stats-data" > /dev/null || fail "stats failed without .NET and libicu"

# The window. The machine's OpenGL driver may itself need libicu (Mesa's software driver does, through libxml2):
# then only .NET is hidden for it.
window_list="$work/no-dotnet-no-icu.txt" window_hides=".NET and libicu"
for driver in /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so /usr/lib/dri/swrast_dri.so; do
  if [ -e "$driver" ] && ldd "$driver" 2>/dev/null | grep -q libicu; then
    window_list="$work/no-dotnet.txt" window_hides=".NET (this machine's OpenGL driver needs libicu)"
  fi
done
shot="$work/release.png"
(cd "$work/player" && hidden "$window_list" env -i HOME="$work/home" PATH="$work/bin" DISPLAY="$DISPLAY" \
  "$folder/GinRummy" --data-dir "$work/data" --windowed 1024x768 --screenshot "$shot" --frames 60) \
  > "$work/stdout.txt" 2> "$work/stderr.txt" || {
  cat "$work/stderr.txt" >&2; fail "the released game failed"; }

[ -s "$shot" ] || fail "no screenshot written"
size="$(identify -format '%wx%h' "$shot")"
colours="$(identify -format '%k' "$shot")"
[ "$size" = "1024x768" ] || fail "size $size, expected 1024x768"
[ "$colours" -ge 2000 ] || fail "only $colours colours in the picture"
echo "release test: $(basename "$linux") ($(du -h "$linux" | cut -f1)): $shown_version, analyze and stats ran without .NET and libicu; the window without $window_hides: $size, $colours colours"
echo "release test: $(basename "$windows") ($(du -h "$windows" | cut -f1)) and $(basename "$macos") ($(du -h "$macos" | cut -f1)) laid out as they should be"

# ---- the Debian package
lintian --fail-on error --suppress-tags-from-file /dev/null "$deb" > "$work/lintian.txt" 2>&1 || {
  cat "$work/lintian.txt" >&2; fail "lintian finds errors in $(basename "$deb")"; }
root="$work/root"
mkdir -p "$root/var/lib/dpkg/updates" "$root/var/lib/dpkg/info" "$root/var/log"
: > "$root/var/lib/dpkg/status"
: > "$root/var/lib/dpkg/available"
# The throwaway root holds only the package: the libraries it depends on are the machine's own.
dpkg --root="$root" --force-depends --force-script-chrootless -i "$deb" > "$work/dpkg.txt" 2>&1 || {
  cat "$work/dpkg.txt" >&2; fail "dpkg could not install $(basename "$deb")"; }
for f in usr/bin/gin-rummy usr/lib/gin-rummy/GinRummy usr/lib/gin-rummy/libSDL2-2.0.so.0 usr/share/applications/ginrummy.desktop \
  usr/share/icons/hicolor/256x256/apps/ginrummy.png usr/share/doc/gin-rummy/copyright; do
  [ -e "$root/$f" ] || fail "the installed package has no /$f"
done
grep -q '^Exec=gin-rummy$' "$root/usr/share/applications/ginrummy.desktop" || fail "the package's menu entry does not start gin-rummy"
dshot="$work/deb.png"
env -i HOME="$work/home" PATH="$work/bin" DISPLAY="$DISPLAY" \
  "$root/usr/bin/gin-rummy" --data-dir "$work/deb-data" --windowed 800x600 --screenshot "$dshot" --frames 30 \
  > "$work/deb-stdout.txt" 2> "$work/deb-stderr.txt" || { cat "$work/deb-stderr.txt" >&2; fail "the installed game failed"; }
[ "$(identify -format '%wx%h' "$dshot")" = "800x600" ] || fail "the installed game saved no 800x600 picture"
dpkg --root="$root" --force-script-chrootless --purge gin-rummy > "$work/dpkg-remove.txt" 2>&1 || {
  cat "$work/dpkg-remove.txt" >&2; fail "dpkg could not remove gin-rummy"; }
left="$(cd "$root" && find . -path ./var -prune -o ! -path . -print)"
[ -z "$left" ] || fail "removing the package left: $left"
echo "release test: $(basename "$deb") ($(du -h "$deb" | cut -f1)): lintian without errors, installed, started, removed cleanly"
