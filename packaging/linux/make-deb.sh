#!/usr/bin/env bash
# Makes the Debian package from the Linux release folder (packaging/release.sh deb calls it):
#
#   packaging/linux/make-deb.sh RELEASE-FOLDER FILES-FOLDER VERSION OUTPUT.deb
#
# The game goes to /usr/lib/gin-rummy (the executable with its two libraries beside it, where the window library
# looks for them), the command gin-rummy into /usr/bin (a link to it), the menu entry and the icons made by the
# game (FILES-FOLDER, from its release-files command) under /usr/share, the licences into the copyright file.
set -euo pipefail
[ "$#" -eq 4 ] || { echo "usage: make-deb.sh RELEASE-FOLDER FILES-FOLDER VERSION OUTPUT.deb" >&2; exit 2; }
stage="$1" files="$2" version="$3" deb="$4"
here="$(cd "$(dirname "$0")" && pwd)"
root="$(mktemp -d)"
trap 'rm -rf "$root"' EXIT
umask 022

lib="$root/usr/lib/gin-rummy"
doc="$root/usr/share/doc/gin-rummy"
install -d "$lib" "$root/usr/bin" "$root/usr/share/applications" "$doc" "$root/usr/share/man/man6" \
  "$root/usr/share/lintian/overrides" "$root/DEBIAN"
install -m 0755 "$stage/GinRummy" "$lib/GinRummy"
for library in "$stage"/*.so*; do
  install -m 0644 "$library" "$lib/"
  # Debian packages carry no debugging symbols.
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/$(basename "$library")"
done
# The command: where Debian keeps its games, and in /usr/bin as well.
install -d "$root/usr/games"
ln -s ../lib/gin-rummy/GinRummy "$root/usr/games/gin-rummy"
ln -s ../lib/gin-rummy/GinRummy "$root/usr/bin/gin-rummy"
install -m 0644 "$files/ginrummy.desktop" "$root/usr/share/applications/ginrummy.desktop"
for icon in "$files"/hicolor/*/apps/ginrummy.png; do
  size="$(basename "$(dirname "$(dirname "$icon")")")"
  install -D -m 0644 "$icon" "$root/usr/share/icons/hicolor/$size/apps/ginrummy.png"
done
install -m 0644 "$stage/README.txt" "$doc/README"
install -m 0644 "$here/gin-rummy.lintian-overrides" "$root/usr/share/lintian/overrides/gin-rummy"

# The dates are the last commit's, so the same source makes the same package.
epoch="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(LC_ALL=C date -u -d "@$epoch" '+%d %B %Y')/" "$here/gin-rummy.6" \
  | gzip -9n > "$root/usr/share/man/man6/gin-rummy.6.gz"
chmod 0644 "$root/usr/share/man/man6/gin-rummy.6.gz"
{
  printf 'gin-rummy (%s) unstable; urgency=medium\n\n  * Release %s.\n\n' "$version" "$version"
  printf ' -- Gin Rummy developers <ginrummy@users.noreply.invalid>  %s\n' "$(LC_ALL=C date -u -R -d "@$epoch")"
} | gzip -9n > "$doc/changelog.gz"
chmod 0644 "$doc/changelog.gz"

# The copyright file: the list of what the package carries and every licence in full.
licences="$stage/LICENSES"
{
  echo "Gin Rummy $version, as packaged here, and the components it carries."
  echo
  cat "$licences/README.txt"
  for file in "$licences"/*; do
    [ "$(basename "$file")" = README.txt ] && continue
    printf '\n\n==> %s <==\n\n' "$(basename "$file")"
    if [ "$(basename "$file")" = OpenAL-Soft-LGPL-2.txt ]; then
      echo "OpenAL Soft is free software under the GNU Library General Public License, version 2 or (at your"
      echo "option) any later version. On Debian systems the complete text of that licence is in"
      echo "/usr/share/common-licenses/LGPL-2."
      continue
    fi
    # Shipped as the packages ship them: some with a byte-order mark or Windows line ends.
    sed -e '1s/^\xEF\xBB\xBF//' -e 's/\r$//' "$file"
  done
} > "$doc/copyright"
chmod 0644 "$doc/copyright"

(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/md5sums"
size="$(du -sk --apparent-size "$root/usr" | cut -f1)"
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$here/control.in" > "$root/DEBIAN/control"
chmod 0644 "$root/DEBIAN/control"
find "$root" -exec touch -h -d "@$epoch" {} +

mkdir -p "$(dirname "$deb")"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
