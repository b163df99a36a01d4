#!/usr/bin/env bash
# Builds and starts the game; any options are passed on (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project src/BroskBear.Desktop -c Release -- "$@"
