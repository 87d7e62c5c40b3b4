#!/usr/bin/env bash
# Sets up what is missing, then runs the client in a window. Unless ZARN_SERVER names a server
# (host:port), a stand-in server is started on 127.0.0.1 for the run and stopped when the client exits.
# Arguments go to the client (e.g. --fps 30, --frames 300 --screenshot shot.png).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/Desktop -c Release -v quiet -nologo -clp:NoSummary

if [ -z "${ZARN_SERVER:-}" ]; then
  dotnet build tests/LocalServer -c Release -v quiet -nologo -clp:NoSummary
  log=$(mktemp)
  # Its standard output (the port, the connections) goes to the file; its standard error, which carries the
  # phone road's one-time codes, stays on this terminal.
  dotnet tests/LocalServer/bin/Release/net10.0/Zarn.LocalServer.dll --port "${ZARN_LOCAL_PORT:-0}" >"$log" &
  server_pid=$!
  trap 'kill "$server_pid" 2>/dev/null; wait "$server_pid" 2>/dev/null; rm -f "$log"' EXIT
  # The server prints the port it took once it listens.
  port=""
  for _ in $(seq 100); do
    port=$(sed -n 's/^Local game server listening on 127\.0\.0\.1:\([0-9]*\)$/\1/p' "$log")
    [ -n "$port" ] && break
    kill -0 "$server_pid" 2>/dev/null || break
    sleep 0.1
  done
  if [ -z "$port" ]; then
    echo "The stand-in server did not start:" >&2
    cat "$log" >&2
    exit 1
  fi
  sed -n 2p "$log"
  export ZARN_SERVER="127.0.0.1:$port"
fi

dotnet src/Desktop/bin/Release/net10.0/Zarn.dll "$@"
