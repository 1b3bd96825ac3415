#!/usr/bin/env bash
# What the window costs while nothing on it moves: CPU (cores, from /proc) of the game left alone on each
# screen, in normal mode (frame limit, no script), driven there the way a player would (keys and clicks
# through xdotool), then minimised.
#
#   bash bench/idle.sh [seconds] [screen ...]   (default 10 s a screen; GAME_DIR=folder measures a native
#                                                  build published there; SHOTS=folder keeps a screenshot
#                                                  of each screen as it was measured)
#
# Screens: title, paused, card (the game-over card), hub (the shop), balls, cities, settings, options,
# credits, goals, minimised. Each is a fresh launch on an empty save folder at 540 x 960 under its own
# virtual display with a window manager (minimising needs one). After the steps that reach the screen the
# game is left 4 s to settle, then its user + system time over `seconds` is read from /proc/PID/stat.
# The figure to compare with each screen's is the title's: the idle budget is a tenth of it.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}
shift || true
screens=("$@")
[ ${#screens[@]} -eq 0 ] && screens=(title paused card hub balls cities settings options credits goals minimised)

if [ -z "${IDLE_INNER:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "idle: needs xvfb-run" >&2; exit 1; }
  command -v xdotool >/dev/null || { echo "idle: needs xdotool" >&2; exit 1; }
fi

work=$(mktemp -d)
cleanup() { [ -n "${xpid:-}" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

if [ -n "${GAME_DIR:-}" ]; then
  game=("$GAME_DIR/SkylineRoll.Desktop")
else
  echo "publishing the game as players get it (Release, compiled ahead of time)..." >&2
  dotnet publish -c Release -r linux-x64 src/SkylineRoll.Desktop -o "$work/game" -nologo -v q >/dev/null
  game=("$work/game/SkylineRoll.Desktop")
fi
hz=$(getconf CLK_TCK)

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# Click at a point of the 540 x 960 window (window coordinates).
click() { xdotool mousemove --window "$win" "$1" "$2" click 1; sleep "${3:-1.2}"; }
key() { xdotool key --window "$win" "$1"; sleep "${2:-1.2}"; }

steps() {
  case $1 in
    title) ;;
    paused) key r 0.6; key p ;;
    card) key r 8 ;;
    hub) click 168 904 ;;
    balls) click 168 904; click 270 310 ;;
    cities) click 168 904; click 270 560 ;;
    settings) click 68 904 ;;
    options) click 68 904; click 270 883 ;;
    credits) click 268 904 ;;
    goals) click 400 390 ;;
    minimised) xdotool windowminimize "$win" || true; sleep 1 ;;
    *) echo "idle: no screen '$1'" >&2; exit 2 ;;
  esac
}

printf '%-10s %8s\n' screen cores
display=:$((90 + RANDOM % 100))
for screen in "${screens[@]}"; do
  Xvfb "$display" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
  xpid=$!
  sleep 1
  export DISPLAY=$display
  openbox >/dev/null 2>&1 &
  wm=$!
  sleep 0.5
  save="$work/save-$screen"
  mkdir -p "$save"
  SKYLINE_ROLL_DATA_DIR=$save "${game[@]}" >"$work/$screen.log" 2>&1 &
  pid=$!
  win=""
  for _ in $(seq 100); do
    win=$(xdotool search --name '^Skyline Roll$' 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.1
  done
  [ -z "$win" ] && { echo "idle: no window for $screen" >&2; cat "$work/$screen.log" >&2; exit 1; }
  sleep 3
  xdotool windowactivate --sync "$win" 2>/dev/null || xdotool windowfocus "$win" 2>/dev/null || true
  xdotool mousemove --window "$win" 530 480
  steps "$screen"
  xdotool mousemove --window "$win" 530 480 2>/dev/null || true
  sleep 4
  [ -n "${SHOTS:-}" ] && mkdir -p "$SHOTS" && { import -window "$win" "$SHOTS/$screen.png" 2>/dev/null || true; }
  [ -n "${THREADS:-}" ] && for t in /proc/$pid/task/*; do echo "$(basename $t) $(cat $t/comm) $(awk '{print $14+$15}' $t/stat)"; done > "$work/threads-a"
  a=$(ticks "$pid"); sleep "$seconds"; b=$(ticks "$pid")
  if [ -n "${THREADS:-}" ]; then
    for t in /proc/$pid/task/*; do echo "$(basename $t) $(cat $t/comm) $(awk '{print $14+$15}' $t/stat)"; done > "$work/threads-b"
    join <(sort "$work/threads-a") <(sort "$work/threads-b") | awk -v hz="$hz" -v s="$seconds" '{d=($5-$3)/hz/s; if (d>0.001) printf "    %-16s %.3f\n", $2, d}'
  fi
  printf '%-10s %8.3f\n' "$screen" "$(echo "($b - $a) / $hz / $seconds" | bc -l)"
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
  kill "$wm" 2>/dev/null; wait "$wm" 2>/dev/null || true
  kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null || true
  xpid=""
done
