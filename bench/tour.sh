#!/usr/bin/env bash
# A scripted tour of every screen in the window, 540 x 960 under a virtual display, and how smooth it was.
#
#   bash bench/tour.sh [rounds]     (default 3; GAME_DIR=folder tours a build already published there;
#                                     JIT=1 tours the game on the runtime instead of the native Linux build)
#
# The tour, at a fixed 1/60 s a frame (the frame numbers below): the title; a run on the autopilot; the
# fall and the game-over card; PLAY AGAIN (a restart straight into a run), which falls at its first turn;
# BACK TO TITLE (a restart to the title); the shop hub, the ball shop, the city shop with each of its
# pages; settings; the credits and their second page; and the "+75" video, watched to its end.
# Each round prints the report's figures over the frames after the first second (95th and 99th
# percentile, the longest frame, the frames over 16.7 and 33.3 ms) and the slow frames with the step of
# the tour they fell in and where their time went; then resident memory on the title (a run of the same
# game that stays on the title for 600 frames) against memory at the end of the tour.
# The budget: after the first second no frame over 25 ms and at most 2 over 16.7 ms; memory after the
# tour at most 1.25 x the title's. The machine may be shared: a round far off the others is noise.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
size=540x960

if [ -z "${DISPLAY:-}" ] && [ -z "${TOUR_INNER:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "tour: needs a display or xvfb-run" >&2; exit 1; }
  TOUR_INNER=1 exec xvfb-run -a -s "-screen 0 1080x1920x24" bash "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ -n "${GAME_DIR:-}" ]; then
  game=("$GAME_DIR/SkylineRoll.Desktop")
elif [ -n "${JIT:-}" ]; then
  echo "publishing the game on the runtime (Release, ReadyToRun)..." >&2
  dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishAot=false -p:PublishReadyToRun=true src/SkylineRoll.Desktop \
    -o "$work/game" -nologo -v q >/dev/null
  game=(dotnet "$work/game/SkylineRoll.Desktop.dll")
else
  echo "publishing the game as players get it (Release, compiled ahead of time)..." >&2
  dotnet publish -c Release -r linux-x64 src/SkylineRoll.Desktop -o "$work/game" -nologo -v q >/dev/null
  game=("$work/game/SkylineRoll.Desktop")
fi

# frame:step, in order; a click goes in at its frame, and each step lasts until the next one.
steps=(
  120:startingButton
  1020:playAgainButton
  1260:restartButton
  1380:shoppingButton
  1470:ballShopButton
  1590:ballShopReturnButton
  1680:cityShopButton
  1800:cityShopNextButton
  1920:cityShopNextButton
  2040:cityShopPreviousButton
  2130:cityShopReturnButton
  2220:shoppingReturnButton
  2310:settingsButton
  2430:settingsReturnButton
  2520:creditsButton
  2640:creditsPageButton
  2760:creditsCloseButton
  2850:rewardAdButton
)
frames=3300
# The autopilot turns until the first run has gone on for about ten seconds; the ball then falls at the
# next corner, and the run PLAY AGAIN starts falls at its first.
autopilot_until=720
clicks=()
for step in "${steps[@]}"; do clicks+=(--click "$step"); done

# The step of the tour a frame falls in.
step_of() {
  local frame=$1 name="title" step
  for step in "${steps[@]}"; do
    [ "${step%%:*}" -le "$frame" ] && name=${step#*:}
  done
  if [ "$name" = startingButton ] && [ "$frame" -gt "$autopilot_until" ]; then name="startingButton (the fall)"; fi
  echo "$name"
}

declare -a maxes over16s titles afters
for ((r = 1; r <= rounds; r++)); do
  echo "round $r of $rounds..." >&2
  data=$(mktemp -d -p "$work")
  SKYLINE_ROLL_DATA_DIR=$data "${game[@]}" --size $size --seed 6 --frames 600 --report "$work/title.json" >/dev/null 2>&1
  data=$(mktemp -d -p "$work")
  if ! SKYLINE_ROLL_DATA_DIR=$data "${game[@]}" --size $size --seed 6 --frames $frames --ad-seconds 2 \
      "${clicks[@]}" --autopilot $autopilot_until --report "$work/tour.json" >"$work/tour.log" 2>&1; then
    echo "tour: the tour did not run through:" >&2
    cat "$work/tour.log" >&2
    exit 1
  fi
  jq -e '(.runsStarted == 2) and (.adverts | length == 1) and (.adverts[0].watched) and ([.clicks[] | .clicked] | all)' "$work/tour.json" >/dev/null \
    || { echo "tour: a step of the tour did not happen:" >&2; jq -c '{runsStarted, adverts, clicks}' "$work/tour.json" >&2; exit 1; }

  read -r p95 p99 max over16 over33 median mem <<<"$(jq -r '[.p95FrameMs, .p99FrameMs, .maxFrameMs, .framesOver16ms, .framesOver33ms, .medianFrameMs, .workingSetMegabytes] | @tsv' "$work/tour.json")"
  title=$(jq .workingSetMegabytes "$work/title.json")
  maxes+=("$max"); over16s+=("$over16"); titles+=("$title"); afters+=("$mem")
  echo
  echo "Round $r: median $median ms, p95 $p95 ms, p99 $p99 ms, longest $max ms, $over16 over 16.7 ms, $over33 over 33.3 ms; memory $title MB on the title, $mem MB after the tour"
  jq -r '.slowFrames[] | [.frame, .ms, .beforeDrawMs, .gatherMs, .worldMs, .overlayMs, .presentMs, .gcPauseMs, (.lastCollection // "-")] | @tsv' "$work/tour.json" |
    while IFS=$'\t' read -r frame ms before gather world overlay present gc collection; do
      printf '  frame %5d  %7.2f ms  %-28s game and input %6.2f, index %5.2f, 3D %5.2f, UI %5.2f, present %5.2f; collections paused %5.2f (%s)\n' \
        "$frame" "$ms" "$(step_of "$frame")" "$before" "$gather" "$world" "$overlay" "$present" "$gc" "$collection"
    done
done

median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
max=$(median "${maxes[@]}")
over16=$(median "${over16s[@]}")
title=$(median "${titles[@]}")
after=$(median "${afters[@]}")
ratio=$(echo "$after / $title" | bc -l)
verdict() { [ "$(echo "$1" | bc -l)" = 1 ] && echo met || echo missed; }

echo
echo "Tour, $rounds rounds, $size, $(date -u '+%Y-%m-%d %H:%M UTC'), medians of the rounds"
echo
echo "| figure | measured | budget | verdict |"
echo "| --- | ---: | --- | --- |"
printf '| longest frame after the first second | %.2f ms | <= 25 ms | %s |\n' "$max" "$(verdict "$max <= 25")"
printf '| frames over 16.7 ms after the first second | %s | <= 2 | %s |\n' "$over16" "$(verdict "$over16 <= 2")"
printf '| resident memory after the tour / on the title | %.1f / %.1f MB = %.2f | <= 1.25 | %s |\n' "$after" "$title" "$ratio" "$(verdict "$ratio <= 1.25")"
