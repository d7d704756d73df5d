#!/usr/bin/env bash
# Publishes the game as a program that runs from its own folder, on a machine with no .NET:
#   ./publish.sh [RID ...]   linux-x64 unless runtimes are named (win-x64 cross-publishes), into publish/RID
#   ./publish.sh --check     publishes linux-x64 to a temporary folder, copies it elsewhere and plays 60
#                            frames of it there with nothing of .NET about it (needs a display or xvfb-run)
set -euo pipefail
cd "$(dirname "$0")"

if [ "${1:-}" != "--check" ]; then
  [ "$#" -gt 0 ] || set -- linux-x64
  for rid in "$@"; do
    rm -rf "publish/$rid"
    dotnet publish src/Morvik.Desktop -r "$rid" -o "publish/$rid" -v quiet -nologo
    echo "publish/$rid: $(du -sh "publish/$rid" | cut -f1)"
  done
  exit 0
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet publish src/Morvik.Desktop -o "$work/published" -v quiet -nologo
# Moved to another folder it must still find everything it needs beside itself.
mv "$work/published" "$work/game"
screen=()
if [ -z "${DISPLAY:-}" ]; then screen=(xvfb-run -a -s "-screen 0 1280x720x24"); fi
set +e
(cd / && env -i PATH=/usr/bin:/bin HOME="$work/home" DOTNET_ROOT="$work/no-dotnet" ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} \
  "${screen[@]}" "$work/game/Morvik.Desktop" --frames 60 --data-dir "$work/data" --screenshot "$work/shot.png") \
  > "$work/log" 2>&1
status=$?
set -e
if [ "$status" -ne 0 ] || [ ! -s "$work/shot.png" ]; then
  cat "$work/log" >&2
  echo "publish.sh: the published build did not run 60 frames from its own folder (exit $status)" >&2
  exit 1
fi
echo "publish.sh: the published build ($(du -sh "$work/game" | cut -f1)) ran 60 frames from its own folder"
