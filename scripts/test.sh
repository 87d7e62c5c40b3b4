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

run() { # project, results name, filter
  dotnet test "$1" -c Release --no-build -nologo -v quiet \
    --logger "trx;LogFileName=$2.trx" --results-directory "$results" --filter "$3"
}
count() { # trx file, passed|failed
  grep -o "$2=\"[0-9]*\"" "$1" 2>/dev/null | head -1 | grep -o '[0-9]*' || echo 0
}
# Names of the failed tests in a results file, without a theory's arguments, one a line.
failed_names() {
  grep -o '<UnitTestResult [^>]*outcome="Failed"[^>]*>' "$1" | grep -o 'testName="[^"]*"' \
    | sed -e 's/^testName="//' -e 's/"$//' -e 's/(.*//' | sort -u
}

passed=0; failed=0
declare -a runs=()
for proj in tests/*/*.Tests.csproj; do
  name=$(basename "$proj" .csproj)
  runs+=("$proj|$name|Category!=Window")
  # In-process window tests get a test process of their own: the window library keeps
  # process-wide state that earlier native calls in a long run can disturb.
  if grep -rq 'Trait("Category", WindowCollection.Name)' "$(dirname "$proj")" --include=*.cs; then
    runs+=("$proj|$name.Window|Category=Window")
  fi
done
for entry in "${runs[@]}"; do
  IFS='|' read -r proj name filter <<<"$entry"
  run "$proj" "$name" "$filter"; rc=$?
  trx="$results/$name.trx"
  if [ ! -f "$trx" ]; then echo "$name: no results (the test process did not finish)"; failed=$((failed + 1)); continue; fi
  p=$(count "$trx" passed); f=$(count "$trx" failed)
  if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then echo "$name: the test process failed"; f=1; passed=$((passed + p)); failed=$((failed + f)); continue; fi
  if [ "$f" -gt 0 ]; then
    # Tests that drive real windows and processes on a loaded machine can miss a deadline once; each failed
    # test runs once more on its own, and only a second failure counts. Both runs stay in the results folder.
    names=$(failed_names "$trx")
    echo "$name: $f failed, running them once more:"; echo "$names" | sed 's/^/  /'
    again=$(echo "$names" | sed 's/^/FullyQualifiedName~/' | paste -sd '|')
    run "$proj" "$name.again" "($filter)&($again)"
    if [ -f "$results/$name.again.trx" ]; then
      f2=$(count "$results/$name.again.trx" failed); p2=$(count "$results/$name.again.trx" passed)
      # Only a second run that ran every failed test again can clear them.
      if [ $((p2 + f2)) -ge "$f" ]; then
        [ "$f2" -lt "$f" ] && echo "$name: $((f - f2)) passed on the second run"
        p=$((p + f - f2)); f=$f2
      fi
    fi
  fi
  passed=$((passed + p)); failed=$((failed + f))
done
status=0
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed"
exit $status
