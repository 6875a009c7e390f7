#!/usr/bin/env bash
# Load on the daily board: a PostgreSQL made for the run in a temporary folder, board processes and
# verifier processes on it (each verifier pinned to a core of its own), and simulated players
# submitting daily runs that the game's bot played headless. Prints each scenario's figures as JSON.
#
#   tools/board-load.sh SCENARIO...     throughput latency tampered kill scale (or all)
#
# Environment: LOAD_VERIFIERS (verifier processes, default 4), LOAD_SECONDS (length of the throughput
# run, default 600), LOAD_PLAYERS (players of the latency run, default 200), LOAD_RUNS (how many games
# the bot plays for the pool of runs, default 40), LOAD_OUT (keeps the logs and the pool there).
# Everything listens on 127.0.0.1 only; every process started here is stopped at the end.
set -euo pipefail

usage() { echo "usage: tools/board-load.sh throughput|latency|tampered|kill|scale|all ..." >&2; exit 2; }
[[ $# -ge 1 ]] || usage
scenarios=("$@")
[[ ${scenarios[0]} == all ]] && scenarios=(throughput latency tampered kill scale)
for s in "${scenarios[@]}"; do [[ $s =~ ^(throughput|latency|tampered|kill|scale)$ ]] || usage; done
verifiers=${LOAD_VERIFIERS:-4} seconds=${LOAD_SECONDS:-600} players=${LOAD_PLAYERS:-200} games=${LOAD_RUNS:-40}
command -v jq >/dev/null && command -v curl >/dev/null || { echo "board-load needs jq and curl" >&2; exit 2; }
pgbin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[[ -x $pgbin/initdb ]] || { echo "board-load needs PostgreSQL's server (apt-get install postgresql)" >&2; exit 2; }

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
if [[ -n ${LOAD_OUT:-} ]]; then out=$LOAD_OUT; mkdir -p "$out"; else out=$(mktemp -d); fi
dotnet build "$root/src/Boxfall.Board" -c Release -v quiet -nologo >&2
dotnet build "$root/src/Boxfall.Desktop" -c Release -v quiet -nologo >&2
dotnet build "$root/tools/board-load/BoardLoad.cs" -v quiet -nologo >&2
board_dll="$root/src/Boxfall.Board/bin/Release/net10.0/Boxfall.Board.dll"
game_dll="$root/src/Boxfall.Desktop/bin/Release/net10.0/Boxfall.Desktop.dll"
load() { dotnet run --no-build --file "$root/tools/board-load/BoardLoad.cs" -- "$@"; }

pids=()
pg=$out/pg
as_pg() { if [[ $(id -u) -eq 0 ]]; then runuser -u postgres -- "$@"; else "$@"; fi; }
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
    for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
    [[ -d $pg/data ]] && as_pg "$pgbin/pg_ctl" -D "$pg/data" -m fast -w stop >/dev/null 2>&1 || true
    [[ -z ${LOAD_OUT:-} ]] && rm -rf "$out"
}
trap cleanup EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

# ---- PostgreSQL, as the postgres user when this runs as root ----
rm -rf "$pg"; mkdir -p "$pg"; [[ $(id -u) -eq 0 ]] && chown postgres "$pg"
pgport=$(free_port)
as_pg "$pgbin/initdb" -D "$pg/data" -A trust -U board --no-sync -E UTF8 >/dev/null
as_pg "$pgbin/pg_ctl" -D "$pg/data" -l "$pg/log" -w -o "-p $pgport -k $pg -c listen_addresses=127.0.0.1 -c max_connections=300" start >/dev/null
psql_() { "$pgbin/psql" -h 127.0.0.1 -p "$pgport" -U board -At "$@"; }
db_n=0
new_db() { # sets db (its connection string) and dbname
    db_n=$((db_n + 1)); dbname=load_$db_n
    psql_ -d postgres -c "CREATE DATABASE $dbname" >/dev/null
    db="Host=127.0.0.1;Port=$pgport;Username=board;Database=$dbname;Maximum Pool Size=60"
}

# ---- the pool of runs: the bot plays the daily run headless, its runs wait in the outbox ----
pool=$out/runs
if [[ ! -d $pool ]] || [[ -z $(ls "$pool" 2>/dev/null) ]]; then
    mkdir -p "$pool"
    echo "The bot plays $games daily games for the pool of runs..." >&2
    seq 1 "$games" | xargs -P "$(nproc)" -I{} bash -c '
        d='"$out"'/games/{}; mkdir -p "$d"
        echo "{\"helpSeen\":true,\"online\":true,\"playerId\":1,\"playerName\":\"BOT\",\"playerToken\":\"1.x\"}" > "$d/settings.json"
        dotnet '"$game_dll"' --headless --autoplay --daily --seed {} --frames 30000 --data-dir "$d" --board http://127.0.0.1:9 >/dev/null 2>&1
        for f in "$d"/outbox/*.run.gz; do if [[ -f $f ]]; then cp "$f" '"$pool"'/{}-$(basename "$f"); fi; done'
fi
echo "$(ls "$pool" | wc -l) runs in the pool ($(du -sh "$pool" | cut -f1))" >&2

limits=(--submits-per-player 1000000 --requests-per-address 1000000000 --registrations-per-address 1000000)
start_board() { # PORT DATABASE -> PID
    dotnet "$board_dll" --role board --database "$2" --url "http://127.0.0.1:$1" "${limits[@]}" >"$out/board-$1.log" 2>&1 &
    local p=$!; pids+=("$p")
    for _ in $(seq 1 200); do curl -sf "http://127.0.0.1:$1/ready" >/dev/null && { echo "$p"; return; }; sleep 0.1; done
    echo "the board on port $1 did not get ready" >&2; exit 1
}
verifier_pids=()
start_verifiers() { # COUNT DATABASE
    verifier_pids=()
    for i in $(seq 0 $(($1 - 1))); do
        taskset -c "$((i % $(nproc)))" dotnet "$board_dll" --role verifier --database "$2" --workers 1 --poll-ms 50 >"$out/verifier-$i-$dbname.log" 2>&1 &
        verifier_pids+=($!); pids+=($!)
    done
}
cpu_seconds() { local t=0; for p in "$@"; do read -r -a f < "/proc/$p/stat"; t=$((t + f[13] + f[14])); done; echo "scale=2; $t / $(getconf CLK_TCK)" | bc; }
counters() { curl -sf "$1/v1/counters"; }

for scenario in "${scenarios[@]}"; do
    new_db
    port=$(free_port); start_board "$port" "$db" >/dev/null
    url=http://127.0.0.1:$port
    case $scenario in
    throughput)
        start_verifiers "$verifiers" "$db"
        # Warm up, then count over the run: the queue never runs dry.
        load submit "$url" "$pool" 60 "$seconds" 600 > "$out/throughput-submit.json" &
        loader=$!; pids+=("$loader")
        sleep 20
        v0=$(counters "$url" | jq .verified); c0=$(cpu_seconds "${verifier_pids[@]}"); t0=$(date +%s.%N)
        sleep $((seconds - 30))
        v1=$(counters "$url" | jq .verified); c1=$(cpu_seconds "${verifier_pids[@]}"); t1=$(date +%s.%N)
        wait "$loader"
        jq -n --argjson v "$((v1 - v0))" --argjson wall "$(echo "$t1 - $t0" | bc)" --argjson cpu "$(echo "$c1 - $c0" | bc)" --argjson n "$verifiers" \
            '{scenario:"throughput", verifiers:$n, verified:$v, wallSeconds:($wall|floor), verifierCpuSeconds:$cpu,
              perSecond:(($v/$wall*100|round)/100), perSecondPerCore:(($v/$wall/$n*100|round)/100), perCpuSecond:(($v/$cpu*100|round)/100)}'
        ;;
    latency)
        start_verifiers "$verifiers" "$db"
        load latency "$url" "$pool" "$players" 60 800 | jq -c '{scenario:"latency"} + .'
        ;;
    tampered)
        start_verifiers "$verifiers" "$db"
        load tampered "$url" "$pool" 1000 | jq -c '{scenario:"tampered"} + .'
        ;;
    kill)
        start_verifiers 3 "$db"
        load count "$url" "$pool" 500 > "$out/kill.json" &
        loader=$!; pids+=("$loader")
        # Once the verifiers are well under way, one of them dies without a word.
        for _ in $(seq 1 6000); do [[ $(counters "$url" | jq .verified) -ge 100 ]] && break; kill -0 "$loader" 2>/dev/null || break; sleep 0.05; done
        kill -9 "${verifier_pids[0]}"
        killed_at=$(counters "$url" | jq .verified)
        wait "$loader"
        twice=$(psql_ -d "$dbname" -c "SELECT COUNT(*) FROM (SELECT run_id FROM verifications GROUP BY run_id HAVING COUNT(*) > 1) t")
        finished=$(psql_ -d "$dbname" -c "SELECT COUNT(DISTINCT run_id) FROM verifications")
        retried=$(psql_ -d "$dbname" -c "SELECT COUNT(*) FROM runs WHERE attempts > 1")
        jq -c --argjson at "$killed_at" --argjson twice "$twice" --argjson finished "$finished" --argjson retried "$retried" \
            '{scenario:"kill", killedAfterVerified:$at, runsFinishedOnce:$finished, runsVerifiedTwice:$twice, runsLeasedAgain:$retried} + .' "$out/kill.json"
        ;;
    scale)
        port2=$(free_port); start_board "$port2" "$db" >/dev/null
        start_verifiers 3 "$db"
        load count "$url,http://127.0.0.1:$port2" "$pool" 500 | jq -c '{scenario:"scale", boards:2, verifiers:3} + .'
        a=$(curl -sf "$url/v1/days/$(date -u +%F)/top?n=10" | jq -c '[.rows[].playerId]')
        b=$(curl -sf "http://127.0.0.1:$port2/v1/days/$(date -u +%F)/top?n=10" | jq -c '[.rows[].playerId]')
        jq -nc --argjson a "$a" --argjson b "$b" '{scenario:"scale", boardsAgreeOnTop10:($a == $b), top10:$a}'
        twice=$(psql_ -d "$dbname" -c "SELECT COUNT(*) FROM (SELECT run_id FROM verifications GROUP BY run_id HAVING COUNT(*) > 1) t")
        by=$(psql_ -d "$dbname" -c "SELECT COUNT(DISTINCT worker) FROM verifications")
        jq -nc --argjson twice "$twice" --argjson by "$by" '{scenario:"scale", runsVerifiedTwice:$twice, verifierProcessesThatWorked:$by}'
        ;;
    esac
    for p in "${verifier_pids[@]}"; do kill "$p" 2>/dev/null || true; done
done
