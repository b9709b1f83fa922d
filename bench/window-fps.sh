#!/usr/bin/env bash
# The window's frame rate: the real game drawn for a number of frames under Xvfb (software GL),
# with a private data folder. Usage: bash bench/window-fps.sh [frames]   (default 600)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build -c Release -v q src/Desktop >/dev/null
XDG_DATA_HOME="$data" xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/Desktop -- --frames "$frames" | grep -E '^frames=|draw_calls='
