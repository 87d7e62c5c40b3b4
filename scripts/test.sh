#!/usr/bin/env bash
# Sets up what is missing, then builds and runs every test. Window tests run under Xvfb.
# Ends with one line "N passed, N failed" counted from the test results; the lines before it give the run's wall
# time, name every test that needed a second run and list the ten slowest test classes.
#
# The test processes run side by side: Game.Tests runs as several processes (ZARN_TEST_PROCESSES, a third
# of the cores by default) that share its test classes through a claims folder, so each class runs once, in
# one process, and class-wide state never meets another class's inside a process. Window tests take one
# of ZARN_WINDOW_SLOTS window slots shared by all processes, each client on an Xvfb display of its own.
set -uo pipefail
started=$SECONDS
cd "$(dirname "$0")/.."
bash scripts/setup.sh || exit 1

results="$(pwd)/artifacts/test-results"
# The last run's retried tests stay beside this run's, so two runs in a row can be compared.
previous_retried=""
[ -f "$results/retried.txt" ] && previous_retried=$(cat "$results/retried.txt")
rm -rf "$results"
mkdir -p "$results"
printf '%s' "$previous_retried" >"$results/retried.previous.txt"

dotnet build Zarn.slnx -c Release --no-restore -v quiet -nologo || { echo "0 passed, 1 failed"; exit 1; }

# Tests and the clients they start keep their data and downloads in a folder of this run, never in the
# real ~/.local/share/zarn and ~/.cache/zarn; each test process has its own.
home_dir=$(mktemp -d)
cleanup() { rm -rf "$home_dir"; }
trap cleanup EXIT

# One display for the in-process window tests; the client processes that window tests start get their own.
# Xvfb picks a free display itself, so runs side by side never share (or kill) one server.
if [ -z "${DISPLAY:-}" ]; then
  displayfile=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$displayfile" >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill $xvfb_pid 2>/dev/null; rm -f "$displayfile"; cleanup' EXIT
  for _ in $(seq 50); do [ -s "$displayfile" ] && break; sleep 0.1; done
  if [ -s "$displayfile" ]; then export DISPLAY=":$(head -n1 "$displayfile")"; else echo "Xvfb did not start; window tests will skip"; fi
fi

cores=$(nproc)
processes=${ZARN_TEST_PROCESSES:-$(( cores / 3 > 1 ? cores / 3 : 2 ))}
export ZARN_WINDOW_SLOTS=${ZARN_WINDOW_SLOTS:-$(( cores / 2 > 2 ? cores / 2 : 2 ))}
export ZARN_TEST_CLAIMS="$home_dir/claims"

run() { # test assembly, results name, filter
  local data="$home_dir/$2"
  mkdir -p "$data"
  XDG_DATA_HOME="$data/data" XDG_CACHE_HOME="$data/cache" \
    dotnet test "$1" -v quiet \
      --logger "trx;LogFileName=$2.trx" --results-directory "$results" --filter "$3" >"$results/$2.log" 2>&1
}
count() { # trx file, passed|failed
  grep -o "$2=\"[0-9]*\"" "$1" 2>/dev/null | head -1 | grep -o '[0-9]*' || echo 0
}
# Names of the failed tests in a results file, without a theory's arguments, one a line.
failed_names() {
  grep -o '<UnitTestResult [^>]*outcome="Failed"[^>]*>' "$1" | grep -o 'testName="[^"]*"' \
    | sed -e 's/^testName="//' -e 's/"$//' -e 's/(.*//' | sort -u
}

# One entry per test process: assembly|results name|filter|group (the processes of a group share a project).
declare -a runs=()
for proj in tests/*/*.Tests.csproj; do
  name=$(basename "$proj" .csproj)
  dll="$(dirname "$proj")/bin/Release/net10.0/$name.dll"
  # In-process window tests get a test process of their own: the window library keeps
  # process-wide state that earlier native calls in a long run can disturb.
  if grep -rq 'Trait("Category", WindowCollection.Name)' "$(dirname "$proj")" --include=*.cs; then
    runs+=("$dll|$name.Window|Category=Window|$name.Window")
  fi
  if grep -rq 'ClaimingTestFramework' "$(dirname "$proj")" --include=*.cs; then
    for i in $(seq "$processes"); do runs+=("$dll|$name.$i|Category!=Window|$name"); done
  else
    runs+=("$dll|$name|Category!=Window|$name")
  fi
done

declare -a pids=()
for entry in "${runs[@]}"; do
  IFS='|' read -r dll name filter _ <<<"$entry"
  run "$dll" "$name" "$filter" &
  pids+=("$!")
done
declare -A rc=()
for i in "${!runs[@]}"; do
  wait "${pids[$i]}"; rc[$i]=$?
done

passed=0; failed=0
: >"$results/retried.txt"
for i in "${!runs[@]}"; do
  IFS='|' read -r dll name filter _ <<<"${runs[$i]}"
  trx="$results/$name.trx"
  if [ ! -f "$trx" ]; then
    echo "$name: no results (the test process did not finish); see $results/$name.log"; tail -n 20 "$results/$name.log"
    failed=$((failed + 1)); continue
  fi
  p=$(count "$trx" passed); f=$(count "$trx" failed)
  if [ "${rc[$i]}" -ne 0 ] && [ "$f" -eq 0 ]; then
    echo "$name: the test process failed; see $results/$name.log"; tail -n 20 "$results/$name.log"
    passed=$((passed + p)); failed=$((failed + 1)); continue
  fi
  if [ "$f" -gt 0 ]; then
    # Tests that drive real windows and processes on a loaded machine can miss a deadline once; each failed
    # test runs once more on its own, and only a second failure counts. Both runs stay in the results folder,
    # and every test that needed the second run is named at the end and kept in retried.txt.
    names=$(failed_names "$trx")
    echo "$name: $f failed, running them once more:"; echo "$names" | sed 's/^/  /'
    echo "$names" >>"$results/retried.txt"
    again=$(echo "$names" | sed 's/^/FullyQualifiedName~/' | paste -sd '|')
    ZARN_TEST_CLAIMS="" run "$dll" "$name.again" "($filter)&($again)"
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

bash scripts/test-times.sh "$results"/*.trx >"$results/slowest-classes.txt" 2>/dev/null \
  && { echo "Slowest test classes (summed seconds, tests):"; head -n 10 "$results/slowest-classes.txt" | sed 's/^/  /'; }
if [ -s "$results/retried.txt" ]; then
  echo "Retried (failed once, then ran again):"
  sort -u "$results/retried.txt" | while read -r t; do
    if grep -qxF "$t" "$results/retried.previous.txt"; then echo "  $t (retried in the run before as well)"; else echo "  $t"; fi
  done
fi
echo "Wall time: $((SECONDS - started)) s"
status=0
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed"
exit $status
