#!/usr/bin/env bash
# The window against the raylib floor program (../shared/floor-ref), side by side on one virtual display.
#
#   bash bench/side-by-side.sh [rounds]     (default 5; GAME_DIR=folder times a native build already published there;
#                                             ONLY=native or ONLY=jit times one of the two builds below)
#
# Builds two pairs and times each pair interleaved, game then floor, `rounds` times for each of three
# figures, printing min / median / max and the ratio of the medians:
#   native   the Linux folder players get (the game compiled ahead of time) against a copy of the floor
#            program compiled the same way (-p:PublishAot=true);
#   jit      the game on the runtime (ReadyToRun, as the Windows and macOS folders run) against the floor
#            on the runtime, both started through the same `dotnet` host.
# The figures:
#   launch   launch to exit after one frame: the game's `--frames 1` against the floor's empty mode
#   frame    median frame over 600 frames of a run: the game's report against the floor's scene mode
#   memory   resident memory 10 s into the title screen (normal mode) against the floor's empty mode
# Memory after a tour of every screen against the title's is bench/tour.sh's.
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
mkdir -p "$work/floor-src"
cp "$floor_src"/*.cs "$floor_src"/*.csproj "$work/floor-src/" 2>/dev/null || { echo "side-by-side: no floor program at $floor_src" >&2; exit 1; }
chmod u+w "$work/floor-src"/*
modes=${ONLY:-native jit}
declare -A game floor
for mode in $modes; do
  case $mode in
    native)
      echo "building the floor program and the game, compiled ahead of time (Release)..." >&2
      dotnet publish -c Release -r linux-x64 -p:PublishAot=true "$work/floor-src" -o "$work/floor-native" -nologo -v q >/dev/null
      floor[native]="$work/floor-native/FloorRef"
      if [ -n "${GAME_DIR:-}" ]; then
        game[native]="$GAME_DIR/SkylineRoll.Desktop"
      else
        dotnet publish -c Release -r linux-x64 src/SkylineRoll.Desktop -o "$work/game-native" -nologo -v q >/dev/null
        game[native]="$work/game-native/SkylineRoll.Desktop"
      fi
      ;;
    jit)
      echo "building the floor program and the game on the runtime (Release)..." >&2
      dotnet build -c Release "$work/floor-src" -o "$work/floor-jit" -nologo -v q >/dev/null
      floor[jit]="dotnet $work/floor-jit/FloorRef.dll"
      dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishAot=false -p:PublishReadyToRun=true src/SkylineRoll.Desktop \
        -o "$work/game-jit" -nologo -v q >/dev/null
      game[jit]="dotnet $work/game-jit/SkylineRoll.Desktop.dll"
      ;;
    *) echo "side-by-side: ONLY is native or jit, not '$mode'" >&2; exit 2 ;;
  esac
done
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

declare -A samples
add() { samples[$1]+="$2 "; }
data() { SKYLINE_ROLL_DATA_DIR=$(mktemp -d -p "$work") "$@"; }

for mode in $modes; do
  read -r -a g <<<"${game[$mode]}"
  read -r -a f <<<"${floor[$mode]}"
  # One untimed start each, so neither side pays for a cold disk cache in the first round.
  data "${g[@]}" --size $size --frames 1 >/dev/null 2>&1 || true
  "${f[@]}" --frames 1 >/dev/null 2>&1 || true
done

for ((r = 1; r <= rounds; r++)); do
  for mode in $modes; do
    echo "round $r of $rounds, $mode..." >&2
    read -r -a g <<<"${game[$mode]}"
    read -r -a f <<<"${floor[$mode]}"
    add "$mode.g.launch" "$(data launch "${g[@]}" --size $size --frames 1)"
    add "$mode.f.launch" "$(launch "${f[@]}" --size $size --frames 1)"

    data "${g[@]}" --size $size --seed 6 --frames 600 --click startingButton --autopilot --report "$work/g.json" >/dev/null 2>&1
    add "$mode.g.frame" "$(jq .medianFrameMs "$work/g.json")"
    "${f[@]}" --size $size --mode scene "${font_args[@]}" --frames 600 --report "$work/f.json" >/dev/null 2>&1
    add "$mode.f.frame" "$(jq .medianFrameMs "$work/f.json")"

    add "$mode.g.memory" "$(data resident "${g[@]}" --size $size)"
    add "$mode.f.memory" "$(resident "${f[@]}" --size $size --seconds 12)"
  done
done

# min median max of the arguments
stats() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.3f %.3f %.3f", v[1], m, v[NR] }'; }

row() {
  local name=$1 unit=$2 goal=$3 key=$4 mode
  for mode in $modes; do
    # shellcheck disable=SC2086
    read -r gmin gmed gmax <<<"$(stats ${samples[$mode.g.$key]})"
    # shellcheck disable=SC2086
    read -r fmin fmed fmax <<<"$(stats ${samples[$mode.f.$key]})"
    ratio=$(echo "$gmed / $fmed" | bc -l)
    verdict=$(echo "$ratio <= $goal" | bc -l)
    printf '| %s | %s | %s / %s / %s %s | %s / %s / %s %s | %.2f | <= %s | %s |\n' "$name" \
      "$([ "$mode" = native ] && echo "compiled ahead of time (Linux)" || echo "on the runtime (Windows, macOS)")" \
      "$gmin" "$gmed" "$gmax" "$unit" "$fmin" "$fmed" "$fmax" "$unit" "$ratio" "$goal" \
      "$([ "$verdict" = 1 ] && echo met || echo missed)"
  done
}

echo
echo "Side by side, $rounds rounds interleaved, $size, $(date -u '+%Y-%m-%d %H:%M UTC')"
echo
echo "| figure | build | game min / median / max | floor min / median / max | ratio | goal | verdict |"
echo "| --- | --- | --- | --- | ---: | --- | --- |"
row "launch to exit after one frame" s 1.3 launch
row "median run frame, 600 frames" ms 1.3 frame
row "resident memory 10 s into the title" MB 1.25 memory
