#!/usr/bin/env bash
# Adds Heartstrings to the desktop's application menu for the current user: the game's icon (written by the game
# itself with --export-icon) and a launcher entry pointing at a published executable.
# Usage: packaging/linux/install-launcher.sh PATH/TO/Heartstrings.Desktop
set -euo pipefail
exe="$(readlink -f "${1:?usage: $0 PATH/TO/Heartstrings.Desktop (a published build)}")"
[ -x "$exe" ] || { echo "not an executable: $exe" >&2; exit 1; }
data="${XDG_DATA_HOME:-$HOME/.local/share}"
icon="$data/icons/hicolor/256x256/apps/heartstrings.png"
mkdir -p "$(dirname "$icon")" "$data/applications"
"$exe" --export-icon "$icon" --mute
sed "s|@EXEC@|\"$exe\"|" "$(dirname "$0")/heartstrings.desktop.in" > "$data/applications/heartstrings.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$data/applications" || true
echo "Installed $data/applications/heartstrings.desktop and $icon"
