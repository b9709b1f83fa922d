#!/usr/bin/env bash
# Time away from a cold start: for each restaurant, new and with everything bought, and for 1, 8
# and 24 hours away, a fresh process loads the game and works the time out; prints the seconds
# that took (away_s) and the processor time of all its threads (cpu_s), with the machine's load.
# The tool is published as the release is (self-contained, compiled ahead of time, one file, the
# game's runtime settings); --build uses the plain build output instead.
# usage: bench/away-cold.sh [--build] [restaurants] [hours]   (default: 0 1 2 3 4 5, and 1 8 24)
set -euo pipefail
cd "$(dirname "$0")/.."
build=0
if [ "${1:-}" = --build ]; then build=1; shift; fi
restaurants="${1:-0 1 2 3 4 5}"
hours="${2:-1 8 24}"
if [ $build = 1 ]; then
  dotnet build -c Release -v q bench/AwayCold >/dev/null
  tool=bench/AwayCold/bin/Release/net10.0/AwayCold.dll
else
  out=$(mktemp -d)
  trap 'rm -rf "$out"' EXIT
  # The flags of tools/release/publish.sh: self-contained, ahead of time, one file.
  dotnet publish bench/AwayCold -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=embedded -o "$out" -v q >/dev/null
  tool=$out/AwayCold
fi
echo "load $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
for level in $restaurants; do
  for up in "" --upgraded; do
    for h in $hours; do
      if [ $build = 1 ]; then dotnet "$tool" --level "$level" --hours "$h" $up; else "$tool" --level "$level" --hours "$h" $up; fi
    done
  done
done
echo "load $(cut -d' ' -f1-3 /proc/loadavg)"
