#!/usr/bin/env bash
# Builds the release for every desktop in one go:
#
#   tools/release/release.sh [OUT]        (OUT defaults to out/release)
#
# For each of win-x64, osx-arm64, osx-x64 and linux-x64 it publishes a self-contained, ReadyToRun, trimmed
# build into OUT/Dairyvale-VERSION-RID/, checks that the build carries Raylib's native library for that
# system, packs it (a .zip for Windows, a .tar.gz elsewhere, so the programs stay executable) and prints
# each build's size against the goal of 60 MB. The Linux build also gets a .desktop file and the icon.
# RIDS="linux-x64 win-x64" builds only those.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
cd "$root"
out="${1:-out/release}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
rids="${RIDS:-win-x64 osx-arm64 osx-x64 linux-x64}"
project=src/Dairyvale.Desktop
goal_mb=60
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version="$(dotnet msbuild "$project" -getProperty:Version 2>/dev/null | tr -d '[:space:]')"
version="${version:-1.0.0}"

# The icon, drawn by the game from its own art (no display needed).
icon="$out/dairyvale.png"
dotnet run -c Release --project "$project" -- --write-icon "$icon" >/dev/null

native_library() {
  case "$1" in
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
    *) echo libraylib.so ;;
  esac
}

summary=()
over=0
for rid in $rids; do
  name="Dairyvale-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.zip" "$out/$name.tar.gz"
  echo "release: publishing $rid ..."
  dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$dir" -p:DebugType=none -nologo -v:quiet >/dev/null
  lib="$(native_library "$rid")"
  if [ ! -s "$dir/$lib" ]; then
    echo "release: $rid has no $lib: the build cannot open its window" >&2
    exit 1
  fi
  # A Mac's library must be built for that Mac's processor (the macOS builds cannot be run here).
  case "$rid" in
    osx-arm64|osx-x64)
      want=$([ "$rid" = osx-arm64 ] && echo 0x100000c || echo 0x1000007)
      got="$(python3 -c 'import struct,sys; b=open(sys.argv[1],"rb").read(8); print(hex(struct.unpack("<i",b[4:8])[0]) if b[:4]==bytes.fromhex("cffaedfe") else "not a 64-bit Mach-O file")' "$dir/$lib")"
      if [ "$got" != "$want" ]; then echo "release: $rid's $lib is for CPU $got, not $want" >&2; exit 1; fi ;;
  esac
  case "$rid" in
    win-*) program="Dairyvale.Desktop.exe" ;;
    *) program="Dairyvale.Desktop" ;;
  esac
  [ -s "$dir/$program" ] || { echo "release: $rid has no $program" >&2; exit 1; }
  if [[ "$rid" == linux-* ]]; then
    cp "$icon" "$dir/dairyvale.png"
    cp tools/release/dairyvale.desktop "$dir/dairyvale.desktop"
  fi
  case "$rid" in
    win-*) (cd "$out" && rm -f "$name.zip" && zip -qr9 "$name.zip" "$name"); archive="$name.zip" ;;
    *) tar -C "$out" -czf "$out/$name.tar.gz" "$name"; archive="$name.tar.gz" ;;
  esac
  folder_mb="$(du -sm "$dir" | cut -f1)"
  archive_mb="$(du -sm "$out/$archive" | cut -f1)"
  mark=""
  if [ "$folder_mb" -gt "$goal_mb" ]; then mark="  over the goal of $goal_mb MB"; over=1; fi
  summary+=("$(printf '%-10s %4s MB folder  %4s MB %s%s' "$rid" "$folder_mb" "$archive_mb" "$archive" "$mark")")
done

echo "release: $out"
printf '  %s\n' "${summary[@]}"
exit "$over"
