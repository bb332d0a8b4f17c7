#!/usr/bin/env bash
# Adds Heartstrings to the desktop's application menu for the current user: the game's icon at 48, 64, 128 and
# 256 pixels (written by the game itself with --export-icon, which needs no display) and a launcher entry pointing
# at a published executable. packaging/linux/uninstall-launcher.sh takes them away again.
# Usage: packaging/linux/install-launcher.sh PATH/TO/THE/EXECUTABLE
set -euo pipefail
exe="$(readlink -f "${1:?usage: $0 PATH/TO/THE/EXECUTABLE (a published build)}")"
[ -x "$exe" ] || { echo "not an executable: $exe" >&2; exit 1; }
data="${XDG_DATA_HOME:-$HOME/.local/share}"
here="$(dirname "$(readlink -f "$0")")"
for size in 48 64 128 256; do
  icon="$data/icons/hicolor/${size}x${size}/apps/heartstrings.png"
  mkdir -p "$(dirname "$icon")"
  "$exe" --export-icon "$icon" --icon-size "$size" >/dev/null
done
mkdir -p "$data/applications"
# The path is quoted for the desktop entry's Exec key; a double quote or backslash in it would need escaping.
case "$exe" in *[\"\\\`\$]*) echo "the executable's path has a quote, backslash, backtick or dollar: move it" >&2; exit 1;; esac
sed "s|@EXEC@|\"$exe\"|" "$here/heartstrings.desktop.in" > "$data/applications/heartstrings.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Installed $data/applications/heartstrings.desktop and the icons under $data/icons/hicolor"
