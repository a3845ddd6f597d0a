#!/usr/bin/env bash
# A throw-away PostgreSQL 15 cluster on loopback for the server tests.
#   source .ci/postgres.sh; postgres_start   exports NIGHTLATCH_TEST_POSTGRES
#   postgres_stop                             stops it and removes its folder
# The cluster runs as the unprivileged "postgres" user when started as root, in a temporary
# folder, on a free port of 127.0.0.1 only.
pg_bin=/usr/lib/postgresql/15/bin

postgres_install() {
  if [ ! -x "$pg_bin/initdb" ]; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq postgresql-15 >/dev/null
  fi
}

postgres_as() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

postgres_start() {
  postgres_install
  pg_dir=$(mktemp -d /tmp/nightlatch-pg.XXXXXX)
  [ "$(id -u)" = 0 ] && chown postgres "$pg_dir"
  postgres_as "$pg_bin/initdb" -D "$pg_dir/data" -U nightlatch -A trust -E UTF8 --no-sync >/dev/null
  # A random port; one already taken (something answers on it, or the start fails) is tried again.
  local tries=0
  while :; do
    pg_port=$((20000 + RANDOM % 40000))
    if ! (echo >"/dev/tcp/127.0.0.1/$pg_port") 2>/dev/null &&
      postgres_as "$pg_bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/log" -w \
        -o "-c listen_addresses=127.0.0.1 -p $pg_port -k $pg_dir -c fsync=off -c max_connections=300" start >/dev/null; then
      break
    fi
    tries=$((tries + 1))
    if [ "$tries" -ge 10 ]; then cat "$pg_dir/log" >&2; return 1; fi
  done
  export NIGHTLATCH_TEST_POSTGRES="Host=127.0.0.1;Port=$pg_port;Username=nightlatch;Database=postgres"
  export NIGHTLATCH_TEST_POSTGRES_DATA="$pg_dir/data"
}

postgres_stop() {
  if [ -n "${pg_dir:-}" ] && [ -d "$pg_dir" ]; then
    postgres_as "$pg_bin/pg_ctl" -D "$pg_dir/data" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$pg_dir"
  fi
}
