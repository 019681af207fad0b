#!/usr/bin/env bash
# Builds the players' release: self-contained, so a player needs no .NET on their machine.
#
#   packaging/release.sh [linux-x64|win-x64|osx-arm64|deb ...]   (default: linux-x64 win-x64 osx-arm64 deb)
#
# Each archive holds one folder, GinRummy-<version>-<rid>/, with a README for players and LICENSES/ (the game's
# licence and those of everything the release carries: packaging/LICENSES). The game is one executable, compiled
# ahead of time (the window opens a third of a second sooner), with the two native libraries the window needs
# (SDL and OpenAL stay beside the executable: the window library loads them from there):
#   linux-x64  GinRummy, the libraries
#   win-x64    GinRummy.exe: a windowed program (no console) with the game's icon and its own manifest
#   osx-arm64  GinRummy.app: Contents/Info.plist, Contents/MacOS/ (the executable, the libraries),
#              Contents/Resources/GinRummy.icns
#   deb        gin-rummy_<version>_amd64.deb: the Linux build under /usr/lib/gin-rummy, the command gin-rummy in
#              /usr/bin, the menu entry and its icons
# The icons are painted by the game itself (a build for this machine runs once first). Results go to
# artifacts/release/ (never committed), one line each on standard output.
set -euo pipefail
cd "$(dirname "$0")/.."

targets=("$@")
[ "${#targets[@]}" -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 deb)
for target in "${targets[@]}"; do
  case "$target" in
    linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64|deb) ;;
    *) echo "release: unknown target '$target'; use linux-x64, win-x64, osx-arm64 or deb" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/GinRummy.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
[ -n "$version" ] || { echo "release: the project names no version" >&2; exit 1; }
case "$version" in *[!0-9.]*|.*|*.) echo "release: the version '$version' is not numbers and dots" >&2; exit 1 ;; esac
out=artifacts/release
stage_root="$out/stage"
rm -rf "$stage_root"
mkdir -p "$stage_root"

# The icons and the menu entry, painted and written by the game (for this machine, in its own build folder).
files="$stage_root/files"
dotnet run --project "$project" -c Release -- release-files "$files" >/dev/null

publish() { # rid folder [extra msbuild arguments]
  local rid="$1" folder="$2"; shift 2
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:PublishSingleFile=true -p:DebugType=none -o "$folder" -nologo -v quiet "$@"
}

common_files() { # folder
  cp packaging/README-players.txt "$1/README.txt"
  mkdir -p "$1/LICENSES"
  cp packaging/LICENSES/* "$1/LICENSES/"
}

linux_stage() { # rid -> the staged folder
  local name="GinRummy-$version-$1" folder="$stage_root/GinRummy-$version-$1/GinRummy-$version-$1"
  if [ ! -d "$folder" ]; then
    publish "$1" "$folder"
    common_files "$folder"
  fi
  echo "$folder"
}

for target in "${targets[@]}"; do
  case "$target" in
    linux-*)
      name="GinRummy-$version-$target"
      folder="$(linux_stage "$target")"
      rm -f "$out/$name.tar.gz"
      tar -C "$(dirname "$folder")" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz" ;;
    win-*)
      name="GinRummy-$version-$target"
      folder="$stage_root/$name/$name"
      manifest="$stage_root/GinRummy.manifest"
      sed "s/@VERSION4@/$version.0/" packaging/windows/GinRummy.manifest.in > "$manifest"
      publish "$target" "$folder" -p:GinRummyIcon="$PWD/$files/GinRummy.ico" -p:GinRummyManifest="$PWD/$manifest"
      common_files "$folder"
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null 2>&1; then
        (cd "$stage_root/$name" && zip -qr "$OLDPWD/$out/$name.zip" "$name")
      else
        (cd "$stage_root/$name" && python3 -m zipfile -c "$OLDPWD/$out/$name.zip" "$name")
      fi
      echo "$out/$name.zip" ;;
    osx-*)
      name="GinRummy-$version-$target"
      folder="$stage_root/$name/$name"
      app="$folder/GinRummy.app/Contents"
      publish "$target" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$files/GinRummy.icns" "$app/Resources/GinRummy.icns"
      sed -e "s/@VERSION@/$version/" -e "s/@IDENTIFIER@/io.ginrummy.GinRummy/" packaging/macos/Info.plist.in > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      common_files "$folder"
      rm -f "$out/$name.tar.gz"
      tar -C "$stage_root/$name" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz" ;;
    deb)
      deb="$out/gin-rummy_${version}_amd64.deb"
      packaging/linux/make-deb.sh "$(linux_stage linux-x64)" "$files" "$version" "$deb"
      echo "$deb" ;;
  esac
done
