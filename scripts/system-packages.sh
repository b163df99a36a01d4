#!/usr/bin/env bash
# Installs the Debian packages named as arguments that are missing, when this user may (root with apt-get).
# Prints what it did or why it could not; never fails the caller.
missing=()
for p in "$@"; do
  # Installed, not merely known to dpkg (a removed package keeps its configuration files and its record).
  [ "$(dpkg-query -W -f='${db:Status-Status}' "$p" 2>/dev/null)" = installed ] || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "Installing: ${missing[*]}"
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}") >/dev/null 2>&1 \
    || echo "Could not install ${missing[*]}."
else
  echo "Missing ${missing[*]} (run as root, or install them with apt-get)."
fi
exit 0
