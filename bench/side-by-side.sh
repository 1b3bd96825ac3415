#!/usr/bin/env bash
# The window against the raylib floor program (../shared/floor-ref), side by side on one virtual display.
#
#   bash bench/side-by-side.sh [rounds]     (default 5; GAME_DIR=folder times a build already published there;
#                                             JIT=1 times the game on the runtime, through the same `dotnet` host as the floor)
#
# Publishes the game as players get it (the Linux folder of the README: compiled ahead of time to a native
# program) and builds a copy of the floor program, then runs them interleaved,
# game then floor, `rounds` times for each of three figures, and prints min / median / max and the ratio of the medians:
#   launch   launch to exit after one frame: the game's `--frames 1` against the floor's empty mode
#   frame    median frame over 600 frames of a run: the game's report against the floor's scene mode
#   memory   resident memory 10 s into the title screen (normal mode) against the floor's empty mode
# The machine is shared, so absolute times drift; interleaving keeps the ratios honest, and a busy
# machine shows as a wide min..max: run again then.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
rounds=${1:-5}
size=540x960

if [ -z "${DISPLAY:-}" ] && [ -z "${SIDE_BY_SIDE_INNER:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "side-by-side: needs a display or xvfb-run" >&2; exit 1; }
  SIDE_BY_SIDE_INNER=1 exec xvfb-run -a -s "-screen 0 1080x1920x24" bash "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

floor_src=${FLOOR_REF:-$repo/../shared/floor-ref}
cp "$floor_src"/*.cs "$floor_src"/*.csproj "$work/" 2>/dev/null || { echo "side-by-side: no floor program at $floor_src" >&2; exit 1; }
mkdir -p "$work/floor-src" && mv "$work"/*.cs "$work"/*.csproj "$work/floor-src/"
echo "building the floor program and the game (Release)..." >&2
dotnet build -c Release "$work/floor-src" -o "$work/floor" -nologo -v q >/dev/null
floor=(dotnet "$work/floor/FloorRef.dll")
if [ -n "${GAME_DIR:-}" ]; then
  game=("$GAME_DIR/SkylineRoll.Desktop")
elif [ -n "${JIT:-}" ]; then
  dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishAot=false -p:PublishReadyToRun=true src/SkylineRoll.Desktop \
    -o "$work/game" -nologo -v q >/dev/null
  game=(dotnet "$work/game/SkylineRoll.Desktop.dll")
else
  dotnet publish -c Release -r linux-x64 src/SkylineRoll.Desktop -o "$work/game" -nologo -v q >/dev/null
  game=("$work/game/SkylineRoll.Desktop")
fi
font=$(fc-match -f '%{file}' "DejaVu Sans:bold" 2>/dev/null || true)
font_args=()
[ -n "$font" ] && font_args=(--font "$font")

now() { date +%s.%N; }

# Seconds from launch to exit of one command.
launch() {
  local t0 t1
  t0=$(now)
  "$@" >/dev/null 2>&1
  t1=$(now)
  echo "$t1 - $t0" | bc -l
}

# Resident megabytes of a command 10 s after its launch; the command is then stopped.
resident() {
  "$@" >/dev/null 2>&1 &
  local pid=$! kb
  sleep 10
  kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "$kb / 1024" | bc -l
}

declare -a g_launch f_launch g_frame f_frame g_mem f_mem
data() { SKYLINE_ROLL_DATA_DIR=$(mktemp -d -p "$work") "$@"; }

# One untimed start each, so neither side pays for a cold disk cache in the first round.
data "${game[@]}" --size $size --frames 1 >/dev/null 2>&1 || true
"${floor[@]}" --frames 1 >/dev/null 2>&1 || true

for ((r = 1; r <= rounds; r++)); do
  echo "round $r of $rounds..." >&2
  g_launch+=("$(data launch "${game[@]}" --size $size --frames 1)")
  f_launch+=("$(launch "${floor[@]}" --size $size --frames 1)")

  data "${game[@]}" --size $size --seed 6 --frames 600 --click startingButton --autopilot --report "$work/g.json" >/dev/null 2>&1
  g_frame+=("$(jq .medianFrameMs "$work/g.json")")
  "${floor[@]}" --size $size --mode scene "${font_args[@]}" --frames 600 --report "$work/f.json" >/dev/null 2>&1
  f_frame+=("$(jq .medianFrameMs "$work/f.json")")

  g_mem+=("$(data resident "${game[@]}" --size $size)")
  f_mem+=("$(resident "${floor[@]}" --size $size --seconds 12)")
done

# min median max of the arguments
stats() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.3f %.3f %.3f", v[1], m, v[NR] }'; }

row() {
  local name=$1 unit=$2 goal=$3 gs fs
  shift 3
  local -n gv=$1 fv=$2
  read -r gmin gmed gmax <<<"$(stats "${gv[@]}")"
  read -r fmin fmed fmax <<<"$(stats "${fv[@]}")"
  ratio=$(echo "$gmed / $fmed" | bc -l)
  verdict=$(echo "$ratio <= $goal" | bc -l)
  printf '| %s | %s / %s / %s %s | %s / %s / %s %s | %.2f | <= %s | %s |\n' "$name" \
    "$gmin" "$gmed" "$gmax" "$unit" "$fmin" "$fmed" "$fmax" "$unit" "$ratio" "$goal" \
    "$([ "$verdict" = 1 ] && echo met || echo missed)"
}

echo
echo "Side by side, $rounds rounds interleaved, $size, $(date -u '+%Y-%m-%d %H:%M UTC')"
echo
echo "| figure | game min / median / max | floor min / median / max | ratio | goal | verdict |"
echo "| --- | --- | --- | ---: | --- | --- |"
row "launch to exit after one frame" s 2.0 g_launch f_launch
row "median run frame, 600 frames" ms 1.5 g_frame f_frame
row "resident memory 10 s into the title" MB 1.35 g_mem f_mem
