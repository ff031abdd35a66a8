#!/usr/bin/env bash
# Builds the solution once and runs every test project: the engine and game tests headless, the window tests in a
# real window under a virtual X display. Each project's summary is printed, and the last line is the totals.
set -uo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
configuration=Release
results="$PWD/TestResults"
passed=0
failed=0
skipped=0

finish() {
  ((skipped > 0)) && echo "$skipped skipped"
  echo "$passed passed, $failed failed"
  ((failed == 0)) && exit 0
  exit 1
}

scripts/install-packages.sh xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 \
  libxinerama1 libxext6 fontconfig fonts-noto-core \
  fonts-noto-cjk xdotool vorbis-tools libasound2 xclip dbus-daemon || echo "warning: some packages are missing; the window tests may fail" >&2

rm -rf "$results"
mkdir -p "$results"

echo "Building ($configuration)"
if ! dotnet build Velmora.slnx -c "$configuration" -nologo -v quiet >"$results/build.log" 2>&1; then
  grep -E ': (error|warning) ' "$results/build.log" | sort -u || tail -n 40 "$results/build.log"
  echo "build: failed"
  failed=$((failed + 1))
  finish
fi

# The CDN tree the content server serves, built once from content/ for every test project that needs it.
if ! dotnet "tools/Velmora.ContentBuild/bin/$configuration/net10.0/Velmora.ContentBuild.dll" cdn >"$results/cdn.log" 2>&1; then
  tail -n 20 "$results/cdn.log"
  echo "cdn: failed"
  failed=$((failed + 1))
  finish
fi

# Reads the counters of a test run's trx file: "passed failed skipped".
read_counters() {
  local counters
  counters=$(grep -o '<Counters [^>]*>' "$1" | head -n 1)
  local p f e n
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  e=$(sed -n 's/.* error="\([0-9]*\)".*/\1/p' <<<"$counters")
  n=$(sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p' <<<"$counters")
  echo "${p:-0} $((${f:-0} + ${e:-0})) ${n:-0}"
}

run_project() {
  local name=$1
  shift
  local trx="$name.trx"
  "$@" dotnet test "tests/$name" -c "$configuration" --no-build --nologo \
    --logger "trx;LogFileName=$trx" --logger "console;verbosity=minimal" --results-directory "$results" \
    --blame-hang-timeout 5m >"$results/$name.log" 2>&1
  local code=$?
  local p=0 f=0 s=0
  if [ -f "$results/$trx" ]; then
    read -r p f s < <(read_counters "$results/$trx")
  fi
  # A run that crashed or hung reports failure through its exit code even when no test was counted as failed.
  if ((code != 0 && f == 0)); then
    f=1
    echo "$name: the test run failed (exit code $code); its output:"
    tail -n 40 "$results/$name.log"
  elif ((f > 0)); then
    grep -E '^\s*(Failed|Error Message|Stack Trace)|^\s+at |Assert' "$results/$name.log" | head -n 60
  fi
  echo "$name: $p passed, $f failed, $s skipped"
  passed=$((passed + p))
  failed=$((failed + f))
  skipped=$((skipped + s))
}

run_project Velmora.Engine.Tests
run_project Velmora.Game.Tests
run_project Velmora.Window.Tests xvfb-run -a -s "-screen 0 1280x1024x24"
for shot in tests/Velmora.Window.Tests/bin/"$configuration"/*/screenshots/*.png; do
  [ -f "$shot" ] && echo "screenshot: $PWD/$shot"
done
finish
