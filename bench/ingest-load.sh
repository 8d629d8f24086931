#!/usr/bin/env bash
# Analytics ingest throughput on SQLite and on a throwaway PostgreSQL cluster (started and removed here): events
# stored per second at 1, 8 and 32 sending installs. Prints a Markdown table.
#   bench/ingest-load.sh [--seconds S]
set -uo pipefail
cd "$(dirname "$0")/.."
source tests/throwaway-postgres.sh
trap stop_postgres EXIT
start_postgres >&2 || { echo "PostgreSQL could not start" >&2; exit 1; }
dotnet run -c Release --project bench/NoteRoad.IngestLoad -- --postgres "$NOTEROAD_TEST_POSTGRES" "$@"
