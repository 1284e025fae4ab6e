#!/usr/bin/env bash
# Starts a throw-away PostgreSQL cluster for the ranking server's tests and prints the connection string the
# tests read from DELVE_RANK_TEST_PG. Everything else goes to stderr, so a caller can do:
#   DELVE_RANK_TEST_PG="$(bash tools/ci/postgres.sh)"; export DELVE_RANK_TEST_PG
# Runs as root on Debian; installs the postgresql package when it is missing. Safe to run again: an existing
# cluster is reused (started if down) and the test role gets a fresh random password each time.
# Settings: DELVE_PG_PORT (default 55432), DELVE_PG_CLUSTER (default delvetest).
set -euo pipefail

port="${DELVE_PG_PORT:-55432}"
cluster="${DELVE_PG_CLUSTER:-delvetest}"
role="delve_test"
db="delve_test"

log() { echo "postgres.sh: $*" >&2; }

if ! command -v pg_createcluster >/dev/null 2>&1 || ! ls /usr/lib/postgresql/*/bin/postgres >/dev/null 2>&1; then
    log "installing postgresql"
    export DEBIAN_FRONTEND=noninteractive
    apt_opts=(-o DPkg::Lock::Timeout=300 -o Acquire::Retries=3)
    apt-get "${apt_opts[@]}" update >&2
    apt-get "${apt_opts[@]}" install -y --no-install-recommends postgresql >&2
fi

version="$(ls /usr/lib/postgresql | sort -V | tail -n 1)"
[[ -x "/usr/lib/postgresql/$version/bin/postgres" ]] || { log "no postgres server binary found"; exit 1; }

# The socket folder lives on /run, which a fresh container may not have prepared.
install -d -o postgres -g postgres -m 2775 /var/run/postgresql

if ! pg_lsclusters --no-header | awk '{print $1" "$2}' | grep -qx "$version $cluster"; then
    log "creating cluster $version/$cluster on 127.0.0.1:$port"
    pg_createcluster "$version" "$cluster" --port "$port" -- --auth-local=peer --auth-host=scram-sha-256 >&2
fi

# Loopback only; test data need not survive a crash, so skip the disk flushes.
conf="/etc/postgresql/$version/$cluster/conf.d/delve-test.conf"
install -d -o postgres -g postgres "$(dirname "$conf")"
cat >"$conf" <<CONF
listen_addresses = '127.0.0.1'
port = $port
fsync = off
synchronous_commit = off
full_page_writes = off
CONF
chown postgres:postgres "$conf"

status="$(pg_lsclusters --no-header | awk -v v="$version" -v c="$cluster" '$1==v && $2==c {print $4}')"
if [[ "$status" != online* ]]; then
    log "starting cluster $version/$cluster"
    pg_ctlcluster "$version" "$cluster" start >&2
fi

for _ in $(seq 1 60); do
    pg_isready -q -h 127.0.0.1 -p "$port" && break
    sleep 0.5
done
pg_isready -q -h 127.0.0.1 -p "$port" || { log "cluster did not come up on port $port"; exit 1; }

password="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
psql_admin=(runuser -u postgres -- psql -X -q -v ON_ERROR_STOP=1 -p "$port" -h /var/run/postgresql -d postgres)
"${psql_admin[@]}" -v role="$role" -v pw="$password" >&2 <<'SQL'
SELECT format('CREATE ROLE %I LOGIN', :'role')
WHERE NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = :'role') \gexec
ALTER ROLE :"role" WITH LOGIN PASSWORD :'pw';
SQL
"${psql_admin[@]}" -v role="$role" -v db="$db" >&2 <<'SQL'
SELECT format('CREATE DATABASE %I OWNER %I', :'db', :'role')
WHERE NOT EXISTS (SELECT 1 FROM pg_database WHERE datname = :'db') \gexec
SQL

log "ready: $role@127.0.0.1:$port/$db"
echo "Host=127.0.0.1;Port=$port;Database=$db;Username=$role;Password=$password"
