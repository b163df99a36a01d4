#!/usr/bin/env bash
# Balance simulation: seeded auto-mode runs that miss a share of their moves, shared out over parallel processes,
# then a table and plots in docs/balance. Usage: scripts/balance.sh [runs=200] [processes=8] [miss=0.1]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-200}
processes=${2:-8}
miss=${3:-0.1}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build bench/BroskBear.Benchmarks -c Release -nologo -v quiet
per=$(((runs + processes - 1) / processes))
for ((p = 0; p < processes; p++)); do
    first=$((p * per))
    last=$((first + per - 1))
    ((last >= runs)) && last=$((runs - 1))
    ((first > last)) && continue
    BALANCE_SEEDS="$first-$last" BALANCE_MISS="$miss" BALANCE_OUT="$out/runs-$p.csv" \
        dotnet run -c Release --no-build --project bench/BroskBear.Benchmarks -- balance > "$out/log-$p.txt" &
done
wait
BALANCE_IN="$out" dotnet run -c Release --no-build --project bench/BroskBear.Benchmarks -- balanceplots
