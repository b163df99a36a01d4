#!/usr/bin/env bash
# Installs this Brosk Bear folder for the current user, under ~/.local: the program in ~/.local/lib/broskbear,
# a `broskbear` command in ~/.local/bin, the menu entry and the icons. `./install.sh --uninstall` removes them
# again (the saves in ~/.local/share/BroskBear stay).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/broskbear"
bin="$HOME/.local/bin"
apps="$prefix/applications"
icons="$prefix/icons/hicolor"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/broskbear" "$apps/broskbear.desktop"
  find "$icons" -path '*/apps/broskbear.png' -delete 2>/dev/null || true
  echo "Brosk Bear removed (saves kept in ${XDG_DATA_HOME:-$HOME/.local/share}/BroskBear)."
  exit 0
fi

[ -x "$here/BroskBear" ] || { echo "install.sh: run it from the unpacked Brosk Bear folder." >&2; exit 1; }
rm -rf "$lib"
mkdir -p "$lib" "$bin" "$apps"
cp -a "$here/." "$lib/"
ln -sfn "$lib/BroskBear" "$bin/broskbear"
for size in "$here"/icons/*x*; do
  mkdir -p "$icons/$(basename "$size")/apps"
  cp "$size/broskbear.png" "$icons/$(basename "$size")/apps/broskbear.png"
done
sed "s|^Exec=.*|Exec=\"$lib/BroskBear\"|" "$here/broskbear.desktop" > "$apps/broskbear.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Brosk Bear installed: run \`broskbear\` (in $bin) or pick it from the games menu."
