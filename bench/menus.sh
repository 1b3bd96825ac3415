#!/usr/bin/env bash
# What a menu's frame costs against a run's, in the window at 540 x 960 under a virtual display.
#
#   bash bench/menus.sh [rounds]     (default 5; GAME_DIR=folder times a native build already published there)
#
# Each screen is a scripted launch of 600 frames at a fixed 1/60 s, without a frame limit, that goes to the
# screen in its first frames and stays there; the figure is the report's median frame (wall time per frame,
# the game's frame and the drawing). The screens take turns within each round, so that a busy machine weighs
# on all of them alike; the ratios are of the medians over the rounds. The budget: a shop's or the
# settings' frame at most 1.3 x a run frame.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
size=540x960

if [ -z "${DISPLAY:-}" ] && [ -z "${MENUS_INNER:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "menus: needs a display or xvfb-run" >&2; exit 1; }
  MENUS_INNER=1 exec xvfb-run -a -s "-screen 0 1080x1920x24" bash "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -n "${GAME_DIR:-}" ]; then
  game=("$GAME_DIR/SkylineRoll.Desktop")
else
  echo "publishing the game as players get it (Release, compiled ahead of time)..." >&2
  dotnet publish -c Release -r linux-x64 src/SkylineRoll.Desktop -o "$work/game" -nologo -v q >/dev/null
  game=("$work/game/SkylineRoll.Desktop")
fi

screens=(run hub balls cities settings)
declare -A args=(
  [run]="--click startingButton --autopilot"
  [hub]="--click shoppingButton"
  [balls]="--click shoppingButton --click 40:ballShopButton"
  [cities]="--click shoppingButton --click 40:cityShopButton"
  [settings]="--click settingsButton"
)
declare -A figures
for ((r = 1; r <= rounds; r++)); do
  for screen in "${screens[@]}"; do
    data=$(mktemp -d -p "$work")
    # shellcheck disable=SC2086
    SKYLINE_ROLL_DATA_DIR=$data "${game[@]}" --size $size --seed 6 --frames 600 ${args[$screen]} --report "$work/$screen.json" >/dev/null 2>&1
    figures[$screen]+="$(jq .medianFrameMs "$work/$screen.json") "
  done
done

median() { printf '%s\n' $1 | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
run=$(median "${figures[run]}")
echo "| screen | median frame, ms (each round) | median | against a run frame |"
echo "| --- | --- | ---: | ---: |"
for screen in "${screens[@]}"; do
  m=$(median "${figures[$screen]}")
  printf '| %s | %s | %.3f | %.2f |\n' "$screen" "${figures[$screen]% }" "$m" "$(echo "$m / $run" | bc -l)"
done
