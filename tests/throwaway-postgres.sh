# Sourced by test.sh and bench/server-load.sh: start_postgres and stop_postgres.
pg_dir=""
pg_user=""
pg_bin=""

# Starts a throwaway PostgreSQL cluster from the system's PostgreSQL binaries
# (Debian's postgresql package): initdb in a temporary folder, listening on 127.0.0.1 at a private port with its
# socket in that folder, a random password, and stopped and deleted at the end. PostgreSQL refuses to run as root,
# so as root it runs as the unprivileged user nobody. Its address goes to the tests in NOTEROAD_TEST_POSTGRES.
as_pg_user() { if [ -n "$pg_user" ]; then (cd / && runuser -u "$pg_user" -- "$@"); else "$@"; fi; }
start_postgres() {
  pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$pg_bin" ] && command -v initdb >/dev/null; then pg_bin=$(dirname "$(readlink -f "$(command -v initdb)")"); fi
  if [ -z "$pg_bin" ] || [ ! -x "$pg_bin/initdb" ] || [ ! -x "$pg_bin/pg_ctl" ]; then
    echo "postgres: PostgreSQL is not installed (Debian package postgresql): THE SERVER TESTS AGAINST IT WILL FAIL"; return 1
  fi
  if [ "$(id -u)" -eq 0 ]; then
    pg_user=nobody
    id -u "$pg_user" >/dev/null 2>&1 || useradd --system --no-create-home --shell /usr/sbin/nologin "$pg_user"
  fi
  pg_dir=$(mktemp -d /tmp/noteroad-pg.XXXXXX)
  if [ -n "$pg_user" ]; then chown "$pg_user" "$pg_dir"; fi
  local password; password=$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
  printf '%s\n' "$password" >"$pg_dir/password"
  if [ -n "$pg_user" ]; then chown "$pg_user" "$pg_dir/password"; fi
  if ! as_pg_user "$pg_bin/initdb" -D "$pg_dir/data" -U postgres -E UTF8 --auth-local=trust --auth-host=scram-sha-256 \
      --pwfile="$pg_dir/password" --no-sync >"$pg_dir/init.log" 2>&1; then
    cat "$pg_dir/init.log"; echo "postgres: initdb failed: THE SERVER TESTS AGAINST IT WILL FAIL"; return 1
  fi
  rm -f "$pg_dir/password"
  mkdir -p "$pg_dir/socket"
  if [ -n "$pg_user" ]; then chown "$pg_user" "$pg_dir/socket"; fi
  local port attempt
  for attempt in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 30000))
    if as_pg_user "$pg_bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 30 \
        -o "-c listen_addresses=127.0.0.1 -p $port -c unix_socket_directories=$pg_dir/socket -c fsync=off -c max_connections=200" \
        start >/dev/null 2>&1; then
      export NOTEROAD_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=postgres"
      echo "postgres: throwaway cluster on 127.0.0.1:$port"
      return 0
    fi
  done
  cat "$pg_dir/server.log" 2>/dev/null; echo "postgres: the cluster did not start: THE SERVER TESTS AGAINST IT WILL FAIL"; return 1
}

stop_postgres() {
  if [ -n "$pg_dir" ]; then
    as_pg_user "$pg_bin/pg_ctl" -D "$pg_dir/data" stop -m fast >/dev/null 2>&1 || true
    rm -rf "$pg_dir"
    pg_dir=""
  fi
}
