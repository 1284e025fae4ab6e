#!/usr/bin/env bash
# Starts the built ranking server (Release) on a free loopback port with SQLite in a temporary folder, posts the
# race replay given as $1 through the race form the game sends, and checks that the race list shows it verified;
# then posts the same result with a damaged replay and checks that it is refused with 422. Stops the server.
set -euo pipefail

replay="$1"
repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
cd "$repo_root"

work="$(mktemp -d)"
server_pid=""
cleanup() {
    if [[ -n "$server_pid" ]] && kill -0 "$server_pid" 2>/dev/null; then
        kill "$server_pid" 2>/dev/null || true
        wait "$server_pid" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT

port="$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')"
base="http://127.0.0.1:$port"

# the header names the seed and the run's end; the form carries what the game's end window shows
read -r seed score < <(dotnet run --project src/App -c Release --no-build -- --headless --replay "$replay" \
    | sed -nE 's/^replay [A-Za-z]+ ([A-Z0-9]{6}) .* time ([0-9.]+) .*/\1 \2/p' \
    | awk '{ t = int($2); printf "%s %02d:%02d\n", $1, int(t / 60), t % 60 }')
echo "race replay: seed $seed, time $score"

# the server is started directly (not through dotnet run) so that its process id is the one to stop
server_dll="src/RankServer/bin/Release/net10.0/Delve.RankServer.dll"

dotnet "$server_dll" --urls "$base" --db "$work/rank.db" --submits-per-minute 0 \
    --verify-wait-ms 30000 >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 100); do
    curl -fsS "$base/" >/dev/null 2>&1 && break
    kill -0 "$server_pid" 2>/dev/null || { cat "$work/server.log" >&2; echo "FAIL: the ranking server did not start" >&2; exit 1; }
    sleep 0.2
done

post_race() {  # name, replay file; prints the status code, the reply goes to $work/reply
    local encoded
    encoded="$(python3 -c 'import base64, sys; print(base64.urlsafe_b64encode(open(sys.argv[1], "rb").read()).decode().rstrip("="))' "$2")"
    curl -sS -o "$work/reply" -w '%{http_code}' -X POST "$base/add" \
        --data-urlencode "score=$score" --data-urlencode "name=$1" --data-urlencode "seed=$seed" \
        --data-urlencode "replay=$encoded"
}

status="$(post_race ci-verified "$replay")"
if [[ "$status" != 200 ]]; then
    echo "FAIL: the recorded race was answered $status: $(cat "$work/reply")" >&2
    exit 1
fi
list="$(curl -fsS "$base/?seed=$seed")"
if ! python3 -c 'import json, sys; rows = json.loads(sys.argv[1])["data"]; sys.exit(0 if any(r["name"] == "ci-verified" and r["verified"] is True for r in rows) else 1)' "$list"; then
    echo "FAIL: the race list does not show the recorded race verified: $list" >&2
    exit 1
fi
echo "ok: the recorded race is listed verified"

# one byte in the middle of the file changed: the replay's checksum no longer holds
python3 -c 'import sys; b = bytearray(open(sys.argv[1], "rb").read()); b[len(b) // 2] ^= 0x5A; open(sys.argv[2], "wb").write(b)' "$replay" "$work/tampered.replay"
status="$(post_race ci-tampered "$work/tampered.replay")"
if [[ "$status" != 422 ]]; then
    echo "FAIL: the tampered replay was answered $status, not 422: $(cat "$work/reply")" >&2
    exit 1
fi
echo "ok: the tampered replay is refused with 422: $(cat "$work/reply")"
if curl -fsS "$base/" | grep -q ci-tampered; then
    echo "FAIL: the refused result is listed" >&2
    exit 1
fi
