#!/usr/bin/env bash
# The test classes of the given .trx result files by the summed duration of their tests, slowest first:
# seconds, number of test results, class. scripts/test.sh prints the first ten after each run.
set -uo pipefail
for trx in "$@"; do
  # Each file twice: its test definitions name every test's class, then its results give the durations.
  awk '
    FNR == NR {
      if ($0 ~ /<UnitTest /) { match($0, / id="[^"]*"/); id = substr($0, RSTART + 5, RLENGTH - 6) }
      if ($0 ~ /<TestMethod /) { match($0, /className="[^"]*"/); cls[id] = substr($0, RSTART + 11, RLENGTH - 12) }
      next
    }
    /<UnitTestResult / && /duration="/ {
      match($0, /testId="[^"]*"/); id = substr($0, RSTART + 8, RLENGTH - 9)
      match($0, /duration="[^"]*"/); split(substr($0, RSTART + 10, RLENGTH - 11), t, ":")
      print t[1] * 3600 + t[2] * 60 + t[3] "\t" cls[id]
    }' "$trx" "$trx"
done | awk -F '\t' '{ s[$2] += $1; n[$2]++ } END { for (c in s) printf "%8.1f s %5d  %s\n", s[c], n[c], c }' | sort -rn
