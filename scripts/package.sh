#!/usr/bin/env bash
# Makes a self-contained Brosk Bear for each runtime given (default linux-x64), needing no .NET on the player's
# machine: the folder dist/BroskBear-RID (the program, its content and shipped files, the icon in several sizes,
# and for Linux the menu entry and install.sh) and the tarball dist/BroskBear-RID.tar.gz.
# Usage: ./scripts/package.sh [-o DIR] [RID...]   (DIR instead of dist)
# Example: ./scripts/package.sh linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64
set -euo pipefail
cd "$(dirname "$0")/.."
dist="$PWD/dist"
if [ "${1:-}" = "-o" ]; then
  dist="$(mkdir -p "${2:?package.sh: -o needs a folder}" && cd "$2" && pwd)"
  shift 2
fi
[ $# -gt 0 ] || set -- linux-x64
mkdir -p "$dist"
icons="$(mktemp -d)"
trap 'rm -rf "$icons"' EXIT
dotnet run -c Release --project tools/BroskBear.Icons -- "$icons" >/dev/null
made=() failed=()
for rid in "$@"; do
  case "$rid" in
    linux-* | win-* | osx-*) ;;
    *) echo "package.sh: unknown runtime '$rid' (linux-x64, linux-arm64, win-x64, osx-x64, osx-arm64...)" >&2; exit 2 ;;
  esac
  out="$dist/BroskBear-$rid"
  rm -rf "$out" "$out.tar.gz"
  echo "== $rid"
  if ! dotnet publish src/BroskBear.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
      -p:DebugType=none -o "$out"; then
    failed+=("$rid")
    rm -rf "$out"
    continue
  fi
  rm -f "$out"/*.xml
  # The window library's native part comes from its package, which does not ship every runtime (no linux-arm64).
  native=no
  for lib in libraylib.so raylib.dll libraylib.dylib; do [ -e "$out/$lib" ] && native=yes; done
  if [ $native = no ]; then
    echo "   $rid: the window library has no native build for this runtime; not packaged" >&2
    failed+=("$rid")
    rm -rf "$out"
    continue
  fi
  cp -r "$icons" "$out/icons"
  if [[ "$rid" == linux-* ]]; then
    cp packaging/broskbear.desktop packaging/install.sh "$out/"
  fi
  tar -C "$dist" -czf "$out.tar.gz" "BroskBear-$rid"
  made+=("$rid")
  echo "   $out.tar.gz ($(du -h "$out.tar.gz" | cut -f1))"
done
echo "Packaged: ${made[*]:-none}${failed:+; failed: ${failed[*]}}"
[ ${#failed[@]} -eq 0 ]
