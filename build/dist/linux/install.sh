#!/bin/sh
# Installs Pelliwick for this user under ~/.local: the program in lib/pelliwick, the command
# bin/pelliwick, the menu entry and the icons. Run it from the unpacked archive; run it again to
# update. uninstall.sh removes it; the player's data (~/.local/share/Pelliwick) stays either way.
set -eu
from=$(cd "$(dirname "$0")" && pwd)
[ -x "$from/pelliwick" ] || { echo "install.sh: run it from the unpacked archive (no pelliwick beside it)" >&2; exit 1; }
: "${HOME:?install.sh needs HOME}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/pelliwick
bin=$HOME/.local/bin

rm -rf "$lib"
mkdir -p "$lib" "$bin" "$data/applications"
for part in pelliwick libraylib.so content licenses README.txt uninstall.sh; do
  cp -R "$from/$part" "$lib/"
done
ln -sfn "$lib/pelliwick" "$bin/pelliwick"
( cd "$from/icons" && find hicolor -name pelliwick.png ) | while read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp "$from/icons/$icon" "$data/icons/$icon"
done
# The menu starts the program by its full path: the desktop session's PATH may lack ~/.local/bin.
# A quoted Exec argument escapes " ` $ and \ with a backslash, which the key's own string escaping
# doubles; a literal % is %%.
exec_path=$(printf '%s' "$lib/pelliwick" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
EXEC_PATH=$exec_path awk '/^Exec=/ { print "Exec=\"" ENVIRON["EXEC_PATH"] "\""; next } { print }' \
  "$from/pelliwick.desktop" > "$data/applications/pelliwick.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
# Only a cache that is there already is refreshed: a new one would hide icons installed later.
[ -e "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Pelliwick is installed: start it from the menu or with $bin/pelliwick"
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; add it to start the game as pelliwick)";; esac
