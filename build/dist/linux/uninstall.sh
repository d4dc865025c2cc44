#!/bin/sh
# Removes what install.sh put under ~/.local. The player's statistics, preferences and logs
# (~/.local/share/Pelliwick) are kept; delete that folder too to forget them.
set -eu
: "${HOME:?uninstall.sh needs HOME}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
if [ -L "$bin/pelliwick" ] || [ -e "$bin/pelliwick" ]; then rm -f "$bin/pelliwick"; fi
rm -f "$data/applications/pelliwick.desktop"
for icon in "$data"/icons/hicolor/*/apps/pelliwick.png; do
  [ -e "$icon" ] && rm -f "$icon"
done
rm -rf "$HOME/.local/lib/pelliwick"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
[ -e "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Pelliwick is uninstalled; your data is still in ${XDG_DATA_HOME:-$HOME/.local/share}/Pelliwick"
