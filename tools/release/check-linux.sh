#!/usr/bin/env bash
# Publishes the Linux release build and runs it as a player's machine would: no .NET SDK or
# runtime reachable, a fresh home, its own X screen. Passes when it draws a restaurant and saves.
# usage: tools/release/check-linux.sh [<work folder>]
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=${1:-$(mktemp -d)}
mkdir -p "$work"
RELEASE_OUT="$work/release" "$repo/tools/release/publish.sh" linux-x64 >/dev/null
bundle=$(ls -d "$work"/release/ShortOrder-*-linux-x64)
# Unpacked from the archive, as a player gets it.
mkdir -p "$work/unpacked" "$work/home"
tar -xzf "$bundle.tar.gz" -C "$work/unpacked"
program=$(ls "$work"/unpacked/ShortOrder-*/ShortOrder)

version=$(env -i HOME="$work/home" "$program" --version)
echo "$version"

# An X screen of its own; the game then runs with an empty PATH and no DOTNET_ROOT.
display=:$((100 + RANDOM % 800))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

run=(env -i HOME="$work/home" DISPLAY="$display" PATH=/nonexistent DOTNET_ROOT=/nonexistent
  "$program" --frames 90 --screenshot "$work/frame.png")
# Where the system lets us, hide the SDK's folder outright, so a stray lookup would fail.
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null && unshare -m true 2>/dev/null; then
  mkdir -p "$work/empty"
  hidden="the SDK folder $dotnet_dir hidden"
  status=0
  unshare -m sh -c 'mount --bind "$1" "$2" && shift 2 && exec "$@"' sh "$work/empty" "$dotnet_dir" "${run[@]}" > "$work/out.txt" 2>&1 || status=$?
else
  hidden="no dotnet on PATH"
  status=0
  "${run[@]}" > "$work/out.txt" 2>&1 || status=$?
fi
cat "$work/out.txt"
[ $status -eq 0 ] || { echo "release build exited with $status"; exit 1; }
[ -s "$work/frame.png" ] || { echo "no frame was drawn"; exit 1; }
[ -f "$work/home/.local/share/ShortOrder/data.pv" ] || { echo "no save was written"; exit 1; }
[ -f "$work/home/.local/share/ShortOrder/ShortOrder.log" ] || { echo "no log file was written"; exit 1; }
echo "release build ran ($hidden): $version, frame at $work/frame.png"
