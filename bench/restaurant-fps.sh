#!/usr/bin/env bash
# The window's frame rate in each restaurant: a short headless run leaves a save at restaurant N,
# then the real game opens it under Xvfb (software GL, 1280x720) and draws it for a number of
# frames. Prints, per restaurant, the frame rate and where a frame's time went (render_ms is the
# 3D scene, interface_ms the world labels and screens, present_ms the buffer swap and the wait).
# Usage: bash bench/restaurant-fps.sh [frames] [restaurants]   (default 600 frames, restaurants 0 1 2)
# Optional: SHOTS=<folder> also writes a screenshot of each restaurant's last frame there.
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
restaurants="${2:-0 1 2}"
dotnet build -c Release -v q src/Desktop >/dev/null
dotnet build -c Release -v q tools/Simulate >/dev/null
for level in $restaurants; do
  data="$(mktemp -d)"
  dotnet run -c Release --no-build --project tools/Simulate -- --level "$level" --minutes 0.5 --save-to "$data/ShortOrder" >/dev/null
  shot=()
  if [[ -n "${SHOTS:-}" ]]; then shot=(--screenshot "$(realpath "$SHOTS")/restaurant-$level.png"); fi
  echo "restaurant $level (load $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores):"
  XDG_DATA_HOME="$data" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run -c Release --no-build --project src/Desktop -- --frames "$frames" --verbose "${shot[@]}" 2>&1 | grep -E '^frames=|draw_calls=' | awk '!seen[$0]++' | sed 's/^.*timing per frame: /  /; s/^frames=/  frames=/'
  rm -rf "$data"
done
