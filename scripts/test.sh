#!/usr/bin/env bash
# Sets up what is missing, then builds and runs every test. Window tests run under Xvfb.
# Ends with one line "N passed, N failed" counted from the test results.
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh || exit 1

results="$(pwd)/artifacts/test-results"
rm -rf "$results"
mkdir -p "$results"

dotnet build Zarn.slnx -c Release --no-restore -v quiet -nologo || { echo "0 passed, 1 failed"; exit 1; }

# Tests and the clients they start keep their data and downloads in a folder of this run, never in the
# real ~/.local/share/zarn and ~/.cache/zarn.
home_dir=$(mktemp -d)
export XDG_DATA_HOME="$home_dir/data" XDG_CACHE_HOME="$home_dir/cache"
cleanup() { rm -rf "$home_dir"; }
trap cleanup EXIT

# One display for every window test of the run.
# Xvfb picks a free display itself, so runs side by side never share (or kill) one server.
if [ -z "${DISPLAY:-}" ]; then
  displayfile=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$displayfile" >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill $xvfb_pid 2>/dev/null; rm -f "$displayfile"; cleanup' EXIT
  for _ in $(seq 50); do [ -s "$displayfile" ] && break; sleep 0.1; done
  if [ -s "$displayfile" ]; then export DISPLAY=":$(head -n1 "$displayfile")"; else echo "Xvfb did not start; window tests will skip"; fi
fi

status=0
run() { # project, results name, extra arguments
  dotnet test "$1" -c Release --no-build -nologo -v quiet \
    --logger "trx;LogFileName=$2.trx" --results-directory "$results" "${@:3}" || status=1
}
for proj in tests/*/*.Tests.csproj; do
  name=$(basename "$proj" .csproj)
  # In-process window tests get a test process of their own: the window library keeps
  # process-wide state that earlier native calls in a long run can disturb.
  run "$proj" "$name" --filter "Category!=Window"
  if grep -rq 'Trait("Category", WindowCollection.Name)' "$(dirname "$proj")" --include=*.cs; then
    run "$proj" "$name.Window" --filter "Category=Window"
  fi
done

passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  p=$(grep -o 'passed="[0-9]*"' "$trx" | head -1 | grep -o '[0-9]*'); f=$(grep -o 'failed="[0-9]*"' "$trx" | head -1 | grep -o '[0-9]*')
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed"
exit $status
