#!/usr/bin/env bash
# Builds the solution and runs every test project (or only the projects named: ./test.sh NoteRoad.Server.Tests).
# Window and audio tests run under a virtual screen (xvfb-run) with a PulseAudio null sink, and the server tests
# against a throwaway PostgreSQL cluster; this script starts and stops both itself.
set -uo pipefail
cd "$(dirname "$0")"

log_dir=$(mktemp -d)
pulse_started=""
cleanup() {
  if [ -n "$pulse_started" ]; then pulseaudio --kill >/dev/null 2>&1 || true; fi
  stop_postgres
  rm -rf "$log_dir"
}
trap cleanup EXIT

selected=("$@")
runs() { # project: whether this run includes it
  [ ${#selected[@]} -eq 0 ] && return 0
  local p; for p in "${selected[@]}"; do [ "$p" = "$1" ] && return 0; done; return 1
}

echo "== build"
dotnet build NoteRoad.sln -c Release -nologo -v quiet || { echo "build failed"; exit 1; }

# The audio device tests need a sound server. Use the one already running (a desktop session), else start a
# private PulseAudio with a null sink: a real device that plays at real speed into nothing. It runs from its own
# runtime folder, so it neither finds nor disturbs another server, and accepts clients without a cookie (root
# in a container may have no writable home). Only a server this script started is stopped at the end.
start_null_sink() {
  if pactl info >/dev/null 2>&1; then echo "audio: using the running sound server"; return; fi
  if ! command -v pulseaudio >/dev/null || ! command -v pactl >/dev/null; then
    echo "audio: pulseaudio and pulseaudio-utils are not installed: the audio device tests will fail"; return
  fi
  export PULSE_RUNTIME_PATH="$log_dir/pulse"
  mkdir -p "$PULSE_RUNTIME_PATH"
  if ! pulseaudio --daemonize=yes --exit-idle-time=-1 --disallow-exit -n --log-target="file:$log_dir/pulse.log" \
      --load="module-null-sink sink_name=noteroad_null" \
      --load="module-native-protocol-unix auth-anonymous=1" >>"$log_dir/pulse.log" 2>&1; then
    echo "audio: could not start PulseAudio:"; cat "$log_dir/pulse.log"; return
  fi
  pulse_started=1
  for _ in $(seq 1 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  if ! pactl info >/dev/null 2>&1; then
    echo "audio: PulseAudio started but does not answer:"; cat "$log_dir/pulse.log"; return
  fi
  pactl set-default-sink noteroad_null
  echo "audio: PulseAudio null sink ready"
}

# The server tests need a real PostgreSQL: a throwaway cluster, started here and stopped by cleanup.
source tests/throwaway-postgres.sh

status=0
run_tests() { # project, with optional wrapper before it
  local project=$1; shift
  runs "$project" || return 0
  echo "== $project"
  "$@" dotnet test "tests/$project" -c Release --no-build -nologo 2>&1 | tee "$log_dir/$project.log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
}

run_tests NoteRoad.Engine.Tests
run_tests NoteRoad.Game.Tests
run_tests NoteRoad.Studio.Tests
if runs NoteRoad.Server.Tests; then start_postgres || status=1; fi
run_tests NoteRoad.Server.Tests
if runs NoteRoad.Desktop.Tests; then
  start_null_sink
  if command -v xvfb-run >/dev/null; then
    run_tests NoteRoad.Desktop.Tests xvfb-run -a -s "-screen 0 1280x1024x24"
  else
    echo "xvfb-run is not installed: window tests cannot run"; status=1
  fi
fi

if [ ${#selected[@]} -eq 0 ]; then
  echo "== headless smoke run"
  if dotnet run --project src/NoteRoad.Desktop -c Release --no-build -- --headless --frames 300 >"$log_dir/smoke.log" 2>&1; then
    echo "headless run of 300 frames: ok"
  else
    cat "$log_dir/smoke.log"; echo "headless run of 300 frames failed"; status=1
  fi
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
