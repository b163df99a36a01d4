#!/usr/bin/env bash
# Records what a player sees and what a run leaves behind, reproducibly (fixed frame time, seed 1), into OUT:
# the menu, a run at frame 1,200 in three worlds (chosen by the unlocked zones the store starts with), a death,
# and a headless run's stored totals and log. Compare two recordings with compare.sh.
# Usage: scripts/look/record.sh OUT   (after a Release build)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:?usage: record.sh OUT}"
here=scripts/look
bin=src/BroskBear.Desktop/bin/Release/net10.0/BroskBear
rm -rf "$out" && mkdir -p "$out"
common=(--fixed-dt 0.0166667 --seed 1 --script "$here/run.script")

# A store of unlocked zones (ZONE ids) with the guided first run done, written before the game starts.
store() {
  local dir=$1; shift
  mkdir -p "$dir"
  { echo "{"; printf '  "TutorialCompleted": 1'; local first=0
    for z in "$@"; do
      for k in "$z" "${z}_hasCoins" "${z}_hasDiamonds" "${z}_hasBears"; do
        [ $first = 1 ] || echo ","; first=0; printf '  "%s": 1' "$k"
      done
    done; echo; echo "}"; } > "$dir/store.json"
}

shots() { # NAME FRAMES... with the store already in $out/NAME-data
  local name=$1; shift
  local at=(); for f in "$@"; do at+=(--screenshot-at "$f"); done
  # A store as the game left it would change the next try: each try starts from a copy of the prepared one.
  cp "$out/$name-data/store.json" "$out/$name-store.json"
  for try in 1 2 3; do
    cp "$out/$name-store.json" "$out/$name-data/store.json"
    # Another X server starting at the same moment can take the display xvfb-run picked: try again.
    if xvfb-run -a "$bin" --data-dir "$out/$name-data" "${common[@]}" --screenshot "$out/$name.png" "${at[@]}" \
      --frames $(( ${*: -1} + 1 )) > /dev/null; then
      return 0
    fi
  done
  return 1
}

# CITY_DAY (the fresh store): the menu, the run, the death on the continue screen.
store "$out/city-data" CITY_DAY_1
shots city 400 1200 1900
# Two other worlds, first on the road when their zones are the ones open beyond the first.
store "$out/moon-data" CITY_DAY_1 CITY_DAY_2 CITY_DAY_3 CITY_DAY_SAUCER MOON_1
shots moon 1200
store "$out/volcano-data" CITY_DAY_1 CITY_DAY_2 CITY_DAY_3 CITY_DAY_SAUCER MOON_1 MOON_2 MOON_3 MOON_SAUCER CITY_NIGHT_1 CITY_NIGHT_2 CITY_NIGHT_3 CITY_NIGHT_SAUCER VOLCANO_1
shots volcano 1200

# Headless: the run's end state (stored totals) and its log.
store "$out/headless-data" CITY_DAY_1
"$bin" --headless --data-dir "$out/headless-data" "${common[@]}" --frames 2400 > "$out/headless.out"
cp "$out/headless-data/store.json" "$out/headless-store.json"
sed "s|$out/|OUT/|g" "$out/headless-data/BroskBear.log" > "$out/headless.log"
sed -i "s|$out/|OUT/|g" "$out/headless.out"
