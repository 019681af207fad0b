#!/usr/bin/env bash
# Builds the players' release archives: self-contained, so a player needs no .NET on their machine.
#
#   packaging/release.sh [RID ...]      (default: linux-x64 win-x64 osx-arm64)
#
# Each archive holds one folder, GinRummy-<version>-<rid>/, with the game as a single executable (compiled ahead of
# time, so the window opens without waiting for the code to be compiled: a third of a second sooner), the two native
# libraries the window needs (SDL and OpenAL stay beside the executable: the window library loads them from
# there) and a README for players. Archives go to artifacts/release/ (never committed):
# GinRummy-<version>-linux-x64.tar.gz, GinRummy-<version>-win-x64.zip, GinRummy-<version>-osx-arm64.tar.gz.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64) ;;
    *) echo "release: unknown runtime '$rid'; use linux-x64, win-x64 or osx-arm64" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/GinRummy.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
[ -n "$version" ] || { echo "release: the project names no version" >&2; exit 1; }
out=artifacts/release
mkdir -p "$out/stage"

for rid in "${rids[@]}"; do
  name="GinRummy-$version-$rid"
  stage="$out/stage/$name"
  rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:PublishSingleFile=true -p:DebugType=none -o "$stage" -nologo -v quiet
  cp packaging/README-players.txt "$stage/README.txt"
  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$out/stage" && zip -qr "../$name.zip" "$name")
      else
        (cd "$out/stage" && python3 -m zipfile -c "../$name.zip" "$name")
      fi
      echo "$out/$name.zip" ;;
    *)
      tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz" ;;
  esac
done
