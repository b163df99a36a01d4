#!/usr/bin/env bash
# Compares two recordings of record.sh byte for byte: every picture, the stored totals and the headless log.
# Usage: scripts/look/compare.sh BEFORE AFTER
set -uo pipefail
before="${1:?usage: compare.sh BEFORE AFTER}"; after="${2:?usage: compare.sh BEFORE AFTER}"
status=0
for f in "$before"/*.png "$before"/headless-store.json "$before"/headless.log "$before"/headless.out; do
  name=$(basename "$f")
  if cmp -s "$f" "$after/$name"; then echo "same      $name"; else echo "DIFFERENT $name"; status=1; fi
done
exit $status
