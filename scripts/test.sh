#!/usr/bin/env bash
# Builds everything and runs every test project. Installs what the window tests need (Xvfb, Mesa, X libraries)
# when it is missing and this user may install packages.
set -uo pipefail
cd "$(dirname "$0")/.."

# The window tests need an X server, Mesa and the X libraries the window library opens; without them they are skipped.
# strace lets a test see the store flush its folder after a save.
./scripts/system-packages.sh xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 \
  libxi6 libxext6 libxtst6 fontconfig fonts-dejavu-core strace

results="${TEST_RESULTS_DIR:-TestResults}"
rm -rf "$results"
dotnet build BroskBear.slnx -c Release -nologo -v quiet || exit 1
dotnet test BroskBear.slnx -c Release --no-build -nologo --results-directory "$results" --logger "trx" --logger "console;verbosity=minimal"
