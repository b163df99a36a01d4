#!/usr/bin/env bash
# Builds and starts the game; any options are passed on (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
# The window needs Mesa (or a GPU driver) and the X libraries the window library opens.
./scripts/system-packages.sh libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 \
  libxext6 fontconfig fonts-dejavu-core
exec dotnet run --project src/BroskBear.Desktop -c Release -- "$@"
