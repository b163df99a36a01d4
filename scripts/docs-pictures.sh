#!/usr/bin/env bash
# Takes the README's pictures into docs/pictures (after a Release build), reproducibly (seed 1, 60 frames a
# second): the menu, a run in each of the six worlds, the zone screen on a locked zone, the prize wheel showing a
# prize and the results panel.
# Runs on $DISPLAY when set, else under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/pictures
bin=src/BroskBear.Desktop/bin/Release/net10.0/BroskBear
acceptance=tests/BroskBear.Desktop.Tests/Acceptance
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# picture NAME FRAME SCRIPT STORE-JSON: the window after drawing FRAME, written to $out/NAME.png.
picture() {
  local name=$1 frame=$2 script=$3 store=$4
  local run=(--data-dir "$work/$name" --fixed-dt 0.0166667 --seed 1 --script "$script" --frames "$frame"
    --screenshot "$out/$name.png")
  for try in 1 2 3; do
    rm -rf "$work/$name" && mkdir -p "$work/$name" && echo "$store" > "$work/$name/store.json"
    if [ -n "${DISPLAY:-}" ]; then "$bin" "${run[@]}" > /dev/null && return 0
    else xvfb-run -a -s "-screen 0 1280x720x24" "$bin" "${run[@]}" > /dev/null && return 0; fi
  done
  return 1
}

# A store with the tutorial done and ZONE open beside the city's first zone: the road starts in ZONE's world (it
# starts in another kind of world, moon, volcano and ice against the earthly ones, when one of those is open too).
opened() {
  local z=$1
  echo "{ \"TutorialCompleted\": 1, \"CITY_DAY_1\": 1, \"$z\": 1, \"${z}_hasCoins\": 1, \"${z}_hasDiamonds\": 1, \"${z}_hasBears\": 1 }"
}

printf '# nothing: the menu as it waits\n' > "$work/idle.script"
printf '7.0 tap 640 135\n' > "$work/run.script"
printf '7.0 tap 640 135\n12.0 key A 0.1\n31.5 tap 640 182\n' > "$work/results.script"
fresh='{ "TutorialCompleted": 1 }'
picture menu 480 "$work/idle.script" "$fresh"
picture run-city-day 1200 "$work/run.script" "$fresh"
for world in MOON:MOON_1 CITY_NIGHT:CITY_NIGHT_1 VOLCANO:VOLCANO_1 TROPICAL:TROPICAL_1 ICE:ICE_1; do
  name=$(echo "run-${world%%:*}" | tr 'A-Z_' 'a-z-')
  picture "$name" 1200 "$work/run.script" "$(opened "${world#*:}")"
done
zones=$(sed -n '/"""/,/"""/p' "$acceptance/ZonesPlaythroughTests.cs" | sed '1d;$d')
picture zones 2978 "$acceptance/03-zones.script" "$zones"
picture wheel 1580 "$acceptance/04-wheel.script" "$fresh"
picture results 2040 "$work/results.script" "$fresh"
ls -l "$out"
