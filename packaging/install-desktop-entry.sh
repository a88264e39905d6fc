#!/bin/sh
# Adds Tambrel Builders to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps
mkdir -p "$apps" "$icons"
cp "$here/tambrel-builders.svg" "$icons/tambrel-builders.svg"
sed "s|^Exec=.*|Exec=\"$here/tambrel-builders\"|" "$here/tambrel-builders.desktop" > "$apps/tambrel-builders.desktop"
echo "added $apps/tambrel-builders.desktop"
