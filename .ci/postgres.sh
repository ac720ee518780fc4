# Sourced by .ci/run: a throw-away PostgreSQL cluster owned by the run, in its own folder, on loopback only,
# with a password made for this run. start_postgres exports PUSHBOUND_TEST_POSTGRES (an Npgsql connection
# string to the cluster's maintenance database); stop_postgres stops the cluster and deletes its folder.

pg_cluster_dir=""
pg_run_as=()

start_postgres() {
    local bin
    bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
    if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
        echo "PostgreSQL's initdb was not found under /usr/lib/postgresql" >&2
        return 1
    fi
    pg_cluster_dir="$(mktemp -d /tmp/pushbound-postgres.XXXXXX)"
    # PostgreSQL refuses to run as root: as root the cluster belongs to the unprivileged postgres user.
    if [ "$(id -u)" -eq 0 ]; then
        chown postgres: "$pg_cluster_dir"
        pg_run_as=(runuser -u postgres --)
    fi
    local password port started=false attempt
    password="$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')"
    printf '%s\n' "$password" > "$pg_cluster_dir/password"
    chmod 600 "$pg_cluster_dir/password"
    if [ "$(id -u)" -eq 0 ]; then chown postgres: "$pg_cluster_dir/password"; fi
    "${pg_run_as[@]}" "$bin/initdb" -D "$pg_cluster_dir/data" -U pushbound --pwfile="$pg_cluster_dir/password" \
        --auth=scram-sha-256 --encoding=UTF8 --locale=C.UTF-8 >"$pg_cluster_dir/initdb.log" 2>&1 \
        || { cat "$pg_cluster_dir/initdb.log" >&2; return 1; }
    rm -f "$pg_cluster_dir/password"
    # A random high port; another one when it is taken.
    for attempt in 1 2 3 4 5; do
        port=$((20000 + RANDOM % 40000))
        if "${pg_run_as[@]}" "$bin/pg_ctl" -D "$pg_cluster_dir/data" -l "$pg_cluster_dir/server.log" -w -t 60 \
            -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$pg_cluster_dir -c fsync=off -c max_connections=200" \
            start >/dev/null; then
            started=true
            break
        fi
    done
    if [ "$started" != true ]; then
        cat "$pg_cluster_dir/server.log" >&2
        return 1
    fi
    export PUSHBOUND_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=pushbound;Password=$password;Database=postgres"
    echo "PostgreSQL test cluster on 127.0.0.1:$port in $pg_cluster_dir"
}

stop_postgres() {
    if [ -n "$pg_cluster_dir" ] && [ -d "$pg_cluster_dir/data" ]; then
        local bin
        bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
        "${pg_run_as[@]}" "$bin/pg_ctl" -D "$pg_cluster_dir/data" -m fast -w stop >/dev/null 2>&1 || true
    fi
    if [ -n "$pg_cluster_dir" ]; then
        rm -rf "$pg_cluster_dir"
    fi
}
