#!/usr/bin/env bash
# The server's loopback load test on SQLite and on a throwaway PostgreSQL cluster (started and removed here):
# requests per second and p50/p99 latency of profile GET and PUT at 1, 8 and 64 clients. Prints a Markdown table.
#   bench/server-load.sh [--seconds S]
set -uo pipefail
cd "$(dirname "$0")/.."
source tests/throwaway-postgres.sh
trap stop_postgres EXIT
start_postgres >&2 || { echo "PostgreSQL could not start" >&2; exit 1; }
dotnet run -c Release --project bench/NoteRoad.ServerLoad -- --postgres "$NOTEROAD_TEST_POSTGRES" "$@"
