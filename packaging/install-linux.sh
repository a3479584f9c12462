#!/usr/bin/env bash
# Installs the published Linux single file for the current user: the game in ~/.local/bin, its launcher and its
# icon (drawn by the game itself) where desktop menus look for them.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="${1:-$here/../artifacts/publish/linux-x64/SirenCity}"
[[ -x "$game" ]] || { echo "install: no game at $game (publish it first: dotnet publish src/SirenCity -p:PublishProfile=linux-x64)" >&2; exit 1; }
bin="${XDG_BIN_HOME:-$HOME/.local/bin}"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$bin" "$share/applications" "$share/icons/hicolor/128x128/apps"
install -m 755 "$game" "$bin/SirenCity"
"$bin/SirenCity" --export-icon "$share/icons/hicolor/128x128/apps/siren-city.png"
sed "s|^Exec=.*|Exec=$bin/SirenCity|" "$here/siren-city.desktop" > "$share/applications/siren-city.desktop"
echo "install: Siren City is in $bin/SirenCity and in the desktop menu"
