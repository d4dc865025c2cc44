#!/usr/bin/env bash
# Runs every test. Under a desktop session the window test uses the real display; without one it
# runs inside a virtual display when Xvfb is installed.
set -euo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test tests/Tests.csproj "$@"
fi
exec dotnet test tests/Tests.csproj "$@"
