#!/usr/bin/env bash
# Builds the solution and runs every test project. Window and audio tests run under a virtual screen (xvfb-run)
# with a PulseAudio null sink that this script starts and stops itself.
set -uo pipefail
cd "$(dirname "$0")"

log_dir=$(mktemp -d)
pulse_started=""
cleanup() {
  if [ -n "$pulse_started" ]; then pulseaudio --kill >/dev/null 2>&1 || true; fi
  rm -rf "$log_dir"
}
trap cleanup EXIT

echo "== build"
dotnet build NoteRoad.sln -c Release -nologo -v quiet || { echo "build failed"; exit 1; }

start_null_sink() {
  command -v pulseaudio >/dev/null || { echo "pulseaudio is not installed: audio tests use the virtual player"; return; }
  pulseaudio --kill >/dev/null 2>&1 || true
  pulseaudio --daemonize=yes --exit-idle-time=-1 --disallow-exit -n \
    --load="module-null-sink sink_name=noteroad_null" --load="module-native-protocol-unix" \
    >/dev/null 2>&1 && pulse_started=1
  if [ -n "$pulse_started" ]; then
    for _ in $(seq 1 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
    pactl set-default-sink noteroad_null >/dev/null 2>&1 || true
  else
    echo "could not start a PulseAudio null sink: audio tests use the virtual player"
  fi
}

status=0
run_tests() { # project, with optional wrapper before it
  local project=$1; shift
  echo "== $project"
  "$@" dotnet test "tests/$project" -c Release --no-build -nologo 2>&1 | tee "$log_dir/$project.log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
}

run_tests NoteRoad.Engine.Tests
run_tests NoteRoad.Game.Tests
start_null_sink
if command -v xvfb-run >/dev/null; then
  run_tests NoteRoad.Desktop.Tests xvfb-run -a -s "-screen 0 1280x1024x24"
else
  echo "xvfb-run is not installed: window tests cannot run"; status=1
fi

echo "== headless smoke run"
if dotnet run --project src/NoteRoad.Desktop -c Release --no-build -- --headless --frames 300 >"$log_dir/smoke.log" 2>&1; then
  echo "headless run of 300 frames: ok"
else
  cat "$log_dir/smoke.log"; echo "headless run of 300 frames failed"; status=1
fi

# One closing line for the whole run, summed over the test projects.
passed=0; failed=0; skipped=0
for f in "$log_dir"/*.log; do
  while read -r p x s; do passed=$((passed + p)); failed=$((failed + x)); skipped=$((skipped + s)); done < <(
    sed -nE 's/.*(Passed|Failed)! +- +Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+).*/\3 \2 \4/p' "$f")
done
[ "$passed" -gt 0 ] || status=1
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
