#!/usr/bin/env bash
# Plays the whole road of the game in a real window, as the window test does, and leaves its album of screenshots for a
# person to look through. Builds first when asked; runs under xvfb-run when no display is set.
#   scripts/play-road.sh [--build] [album folder]
# The album defaults to TestResults/road-album; each picture is named by its order and the step it shows.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--build" ]; then
  shift
  dotnet build Velmora.slnx -c Release -nologo -v quiet
  dotnet tools/Velmora.ContentBuild/bin/Release/net10.0/Velmora.ContentBuild.dll cdn >/dev/null
fi
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
album=$(realpath -m "${1:-TestResults/road-album}")
export VELMORA_ROAD_ALBUM="$album"
status=0
dotnet test tests/Velmora.Window.Tests -c Release --no-build --nologo --filter "FullyQualifiedName~WholeRoadInTheWindowTests" \
  --logger "console;verbosity=normal" || status=$?
echo "album: $album ($(find "$album" -name '*.png' 2>/dev/null | wc -l) pictures)"
exit $status
