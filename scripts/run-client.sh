#!/usr/bin/env bash
# Sets up what is missing, then runs the client in a window.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/Game -c Release -- "$@"
