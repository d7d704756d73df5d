#!/bin/sh
# Puts Morvik in the desktop's menu of applications, started from this folder wherever it was unpacked.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# The Exec line quotes the program's path: inside the quotes " ` $ and \ take a backslash, which the
# file's own escaping then doubles, and a % is written %%.
MORVIK_EXEC=$(printf '%s' "$here/Morvik.Desktop" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
MORVIK_ICON=$(printf '%s' "$here/morvik.png" | sed -e 's/\\/\\\\/g')
export MORVIK_EXEC MORVIK_ICON
awk '/^Exec=/ { print "Exec=\"" ENVIRON["MORVIK_EXEC"] "\""; next }
     /^Icon=/ { print "Icon=" ENVIRON["MORVIK_ICON"]; next }
     { print }' "$here/morvik.desktop" > "$apps/morvik.desktop"
echo "Morvik is in the menu of applications: $apps/morvik.desktop"
