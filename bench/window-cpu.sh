#!/usr/bin/env bash
# The window's CPU, measured under Xvfb with a window manager: CPU-seconds per minute of the game
# focused, unfocused and minimised, and of a bare raylib loop drawing what the game's frame drew.
# usage: bench/window-cpu.sh [--seconds S] [--aa auto|msaa|off] [--size WxH] [--focused-only]
# --focused-only skips the unfocused and minimised phases and the bare loop, and reports the
# game's frame rate over the focused phase (to compare anti-aliasing settings).
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=60
aa=auto
size=1280x720
only_focused=0
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --aa) aa=$2; shift 2 ;;
    --size) size=$2; shift 2 ;;
    --focused-only) only_focused=1; shift ;;
    *) echo "unknown argument $1" >&2; exit 64 ;;
  esac
done
width=${size%x*}; height=${size#*x}

need() { command -v "$1" >/dev/null 2>&1 || { echo "installing $2"; (apt-get update -qq && apt-get install -y -qq "$2" >/dev/null) || { echo "cannot install $2" >&2; exit 1; }; }; }
need Xvfb xvfb; need openbox openbox; need xdotool xdotool; need xmessage x11-utils

dotnet build -c Release -v q src/Desktop >/dev/null
dotnet build -c Release -v q bench/BareLoop >/dev/null
game=src/Desktop/bin/Release/net10.0/ShortOrder.Desktop.dll
bare=bench/BareLoop/bin/Release/net10.0/BareLoop.dll

work=$(mktemp -d)
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$work"; }
trap cleanup EXIT

exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 "$((width + 100))x$((height + 100))x24" -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -1 "$work/display")"
openbox >/dev/null 2>&1 &
pids+=($!)
sleep 1

tick=$(getconf CLK_TCK)
# CPU-seconds of the whole process, and of its main thread: the game's own work and the driver's
# command handling run there, the software rasteriser's pixel work on its own threads.
cpu() { awk -v t="$tick" '{ printf "%.3f", ($14 + $15) / t }' "/proc/$1/stat"; }
main_cpu() { awk -v t="$tick" '{ printf "%.3f", ($14 + $15) / t }' "/proc/$1/task/$1/stat"; }
# CPU-seconds per minute over the next $seconds: "whole main".
measure() {
  local a b ma mb
  a=$(cpu "$1"); ma=$(main_cpu "$1"); sleep "$seconds"; b=$(cpu "$1"); mb=$(main_cpu "$1")
  awk -v a="$a" -v b="$b" -v ma="$ma" -v mb="$mb" -v s="$seconds" 'BEGIN { printf "%.2f %.2f", (b - a) * 60 / s, (mb - ma) * 60 / s }'
}
whole() { echo "${1% *}"; }
main() { echo "${1#* }"; }
# The first window found by these search arguments, waiting up to 20 s for it.
window_of() { local w; for _ in $(seq 200); do w=$(xdotool search "$@" 2>/dev/null | head -1); [ -n "$w" ] && { echo "$w"; return; }; sleep 0.1; done; echo "no window for $*" >&2; exit 1; }

mkdir -p "$work/data/ShortOrder"
[ "$aa" = auto ] || printf '{ "antiAliasing": "%s" }\n' "$aa" > "$work/data/ShortOrder/settings.json"
quit=()
[ $only_focused = 1 ] && quit=(--quit-after $((seconds + 6)))
XDG_DATA_HOME="$work/data" dotnet "$game" "${quit[@]}" >"$work/game.out" 2>&1 &
gpid=$!; pids+=($gpid)
gwin=$(window_of --pid $gpid)
xdotool windowsize "$gwin" "$width" "$height" windowactivate "$gwin" 2>/dev/null || true
sleep 5
focused=$(measure $gpid)
if [ $only_focused = 1 ]; then
  wait $gpid || true
  cat "$work/data/ShortOrder/ShortOrder.log" >>"$work/game.out" 2>/dev/null || true
  grep -E "anti-aliasing" "$work/game.out" | sed 's/^/  game: /'
  echo "window ${width}x${height}, anti-aliasing setting '$aa': focused $(whole "$focused") CPU-seconds per minute ($(main "$focused") on the main thread); $(grep -E '^frames=' "$work/game.out")"
  exit 0
fi

xmessage -geometry 300x100+0+0 "elsewhere" >/dev/null 2>&1 &
mpid=$!; pids+=($mpid)
mwin=$(window_of --class Xmessage)
xdotool windowactivate "$mwin" 2>/dev/null || true
sleep 2
unfocused=$(measure $gpid)

xdotool windowminimize "$gwin"
sleep 2
minimized=$(measure $gpid)

kill -TERM $gpid; wait $gpid || true
cat "$work/data/ShortOrder/ShortOrder.log" >>"$work/game.out" 2>/dev/null || true
grep -E "anti-aliasing|Window in" "$work/game.out" | head -6 | sed 's/^/  game: /'
timing=$(grep -o 'timing per frame:.*' "$work/game.out" | tail -1)
echo "  game: $timing"
field() { echo "$timing" | grep -o "$1=[0-9.]*" | cut -d= -f2; }
meshes=$(field draw_calls); graphics=$(field graphics); texts=$(field texts)
images=$((graphics - texts))

msaa=""
if grep -q "anti-aliasing 4x" "$work/game.out"; then msaa=--msaa; fi
dotnet "$bare" --meshes "$meshes" --images "$images" --texts "$texts" --seconds $((seconds + 5)) --width "$width" --height "$height" $msaa >"$work/bare.out" 2>&1 &
bpid=$!; pids+=($bpid)
bwin=$(window_of --pid $bpid)
xdotool windowactivate "$bwin" 2>/dev/null || true
sleep 3
bareloop=$(measure $bpid)
wait $bpid || true

# The game's frame rate in front: frames from the first one shown to the window's going behind.
stamp() { grep -m1 "$1" "$work/game.out" | awk '{ split($2, t, ":"); print t[1] * 3600 + t[2] * 60 + t[3] }'; }
front_frames=$(grep -m1 -o 'background after [0-9]*' "$work/game.out" | grep -o '[0-9]*$' || true)
game_fps=$(awk -v f="${front_frames:-0}" -v a="$(stamp 'First frame shown')" -v b="$(stamp 'Window in the background')" 'BEGIN { if (f > 0 && b > a) printf "%.1f", f / (b - a); else print 0 }')
bare_fps=$(grep -o 'fps=[0-9.]*' "$work/bare.out" | tail -1 | cut -d= -f2)
echo "window ${width}x${height}, anti-aliasing setting '$aa', ${seconds} s per phase; CPU-seconds per minute (whole process, main thread):"
echo "  focused    $focused   (${game_fps} fps in front)"
echo "  unfocused  $unfocused"
echo "  minimised  $minimized"
echo "  bare loop  $bareloop   ($meshes meshes, $images images, $texts texts${msaa:+, 4x MSAA}; $(tail -1 "$work/bare.out"))"
awk -v f="$(whole "$focused")" -v b="$(whole "$bareloop")" -v fm="$(main "$focused")" -v bm="$(main "$bareloop")" \
  'BEGIN { if (b > 0 && bm > 0) printf "  focused / bare loop = %.2f whole, %.2f main thread\n", f / b, fm / bm }'
# On a busy machine either may miss its 60 fps: the same comparison per frame drawn.
awk -v f="$(whole "$focused")" -v b="$(whole "$bareloop")" -v gf="$game_fps" -v bf="${bare_fps:-0}" \
  'BEGIN { if (gf > 0 && bf > 0 && b > 0) printf "  per frame: focused %.1f ms, bare loop %.1f ms of CPU = %.2f\n", f / 60 / gf * 1000, b / 60 / bf * 1000, (f / gf) / (b / bf) }'
