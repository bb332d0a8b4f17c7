#!/usr/bin/env bash
# Takes away what install-launcher.sh added for the current user: the launcher entry and the icons. The game's
# own files stay where they are; so do the player's settings, progress and log (see README.md, "Where progress is
# saved"), unless --purge is given.
set -euo pipefail
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -f "$data/applications/heartstrings.desktop"
for size in 48 64 128 256; do rm -f "$data/icons/hicolor/${size}x${size}/apps/heartstrings.png"; done
command -v update-desktop-database >/dev/null && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
if [ "${1:-}" = "--purge" ]; then
  rm -rf "$data/heartstrings" "${XDG_CONFIG_HOME:-$HOME/.config}/heartstrings" "${XDG_STATE_HOME:-$HOME/.local/state}/heartstrings" \
         "${XDG_CACHE_HOME:-$HOME/.cache}/heartstrings"
  echo "Removed the launcher entry, the icons and the player's data"
else
  echo "Removed the launcher entry and the icons (the player's data is kept; --purge removes it too)"
fi
