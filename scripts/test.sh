#!/usr/bin/env bash
# Builds everything and runs every test project. Installs what the window tests need (Xvfb, Mesa, X libraries)
# when it is missing and this user may install packages.
set -uo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxtst6 fontconfig fonts-dejavu-core)
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing: ${missing[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}") >/dev/null 2>&1 \
      || echo "Could not install ${missing[*]}; the window tests will be skipped."
  else
    echo "Missing ${missing[*]} (run as root to install them); the window tests will be skipped."
  fi
fi

results="${TEST_RESULTS_DIR:-TestResults}"
rm -rf "$results"
dotnet build BroskBear.slnx -c Release -nologo -v quiet || exit 1
dotnet test BroskBear.slnx -c Release --no-build -nologo --results-directory "$results" --logger "trx" --logger "console;verbosity=minimal"
