#!/usr/bin/env bash
# Crash safety of the store across the whole loop: plays tests/BroskBear.Desktop.Tests/EndToEnd/Playthrough.script
# headless on one data folder, kills the game (SIGKILL) at a random moment, checks the store, and starts again.
# Usage: scripts/kill-playthrough.sh [ROUNDS] [DATA_DIR]. Prints one line per round and a summary; exits 1 if the
# store ever failed to parse or a banked total (coins, bears, score) fell.
set -uo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-50}"
data="${2:-$(mktemp -d)}"
script=tests/BroskBear.Desktop.Tests/EndToEnd/Playthrough.script
mkdir -p "$data"
[ -f "$data/store.json" ] || printf '{"DIAMOND": 5, "COIN": 100, "TutorialCompleted": 1}\n' > "$data/store.json"
dotnet build src/BroskBear.Desktop -c Release -nologo -v quiet >/dev/null || exit 1
binary=(dotnet src/BroskBear.Desktop/bin/Release/net10.0/BroskBear.dll)

read_totals() {
  python3 - "$1" <<'PY'
import json, sys
try:
    with open(sys.argv[1], encoding="utf-8") as f:
        store = json.load(f)
except Exception as e:
    print("UNPARSABLE", e)
    sys.exit(0)
print(" ".join(str(int(store.get(k, 0))) for k in ("COIN", "DIAMOND", "BEAR", "SCORE")))
PY
}

# One whole playthrough on a scratch copy times it here, so the kills fall all over it.
scratch="$(mktemp -d)"
cp "$data/store.json" "$scratch/store.json"
start=$(date +%s.%N)
"${binary[@]}" --headless --data-dir "$scratch" --fixed-dt 0.0166667 --seed 1 --script "$script" --frames 7100 >/dev/null 2>&1
length=$(python3 -c "print(round($(date +%s.%N) - $start, 2))")
rm -rf "$scratch"
echo "a whole playthrough takes ${length}s here"

failures=0
read -r coins diamonds bears score <<<"$(read_totals "$data/store.json")"
echo "start: coins $coins diamonds $diamonds bears $bears score $score"
for ((i = 1; i <= rounds; i++)); do
  delay=$(python3 -c "import random; print(round(random.uniform(0.3, $length), 2))")
  "${binary[@]}" --headless --data-dir "$data" --fixed-dt 0.0166667 --seed 1 --script "$script" --frames 7100 >/dev/null 2>&1 &
  pid=$!
  sleep "$delay"
  if kill -0 "$pid" 2>/dev/null; then kill -KILL "$pid"; how=killed; else how=ended; fi
  wait "$pid" 2>/dev/null
  line="$(read_totals "$data/store.json")"
  if [[ "$line" == UNPARSABLE* ]]; then
    echo "round $i: $how after ${delay}s: store does not parse: $line"
    failures=$((failures + 1))
    continue
  fi
  read -r c d b s <<<"$line"
  verdict=ok
  if ((c < coins || b < bears || s < score)); then verdict="TOTAL FELL"; failures=$((failures + 1)); fi
  if ((d < 0)); then verdict="DIAMONDS BELOW 0"; failures=$((failures + 1)); fi
  echo "round $i: $how after ${delay}s: coins $c diamonds $d bears $b score $s: $verdict"
  coins=$c diamonds=$d bears=$b score=$s
done
echo "rounds $rounds, failures $failures, data in $data"
((failures == 0))
