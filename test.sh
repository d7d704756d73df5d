#!/usr/bin/env bash
# The project's test command: ./test.sh [dotnet test options, e.g. --filter OptionsTests] (or --setup)
# Installs what a fresh machine lacks for the window tests, checks the code's layout, checks that the
# published game runs from its own folder, then runs every test, under a virtual screen when no display
# is set, and closes on one line of totals. Given options, it runs only those tests and publishes nothing.
set -euo pipefail
cd "$(dirname "$0")"

say() { echo "test.sh: $*" >&2; }

command -v dotnet >/dev/null 2>&1 || { say "the .NET 10 SDK is needed (the dotnet command is not on PATH)"; exit 1; }

# What the window tests need: the virtual screen, real mouse and key events, OpenGL (software rendering
# is fine) and the X libraries the window toolkit opens at run time.
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
ldconfig=$(command -v ldconfig || echo /sbin/ldconfig)
for lib in libGL.so.1:libgl1 libGLX_mesa.so.0:libgl1-mesa-dri libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 \
  libXinerama.so.1:libxinerama1 libXcursor.so.1:libxcursor1 libXi.so.6:libxi6; do
  "$ldconfig" -p 2>/dev/null | grep -q "${lib%%:*}" || need+=("${lib#*:}")
done
if [ "${#need[@]}" -gt 0 ]; then
  packages=$(printf '%s\n' "${need[@]}" | sort -u | tr '\n' ' ')
  if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
    say "the window tests need these packages, which are missing: ${packages% }"
    say "install them (on Debian or Ubuntu: sudo apt-get install -y ${packages% }), then run ./test.sh again"
    exit 1
  fi
  say "installing ${packages% }"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  # shellcheck disable=SC2086
  apt-get install -y -qq $packages >/dev/null
fi

# ./test.sh --setup installs what is missing and stops there (CI does this before it starts the virtual screen).
if [ "${1:-}" = "--setup" ]; then exit 0; fi

# The code keeps one layout (.editorconfig); a change that breaks it fails here, before the tests.
dotnet format Morvik.slnx --verify-no-changes

screen=()
if [ -z "${DISPLAY:-}" ]; then screen=(xvfb-run -a -s "-screen 0 1280x720x24"); fi

if [ "$#" -eq 0 ]; then ./publish.sh --check; fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
"${screen[@]}" dotnet test "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One plain closing line with the totals of every test assembly.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed"
exit "$status"
