#!/usr/bin/env bash
# The gallery: draws every screen state the layout check reads to artifacts/screens/<state>.png, with what the
# check finds on it in <state>.txt beside it (empty when clean). A display is started when none is set.
# Arguments narrow the states: bash scripts/screens.sh lobby card-tlmn
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh || exit 1
dotnet build Zarn.slnx -c Release --no-restore -v quiet -nologo || exit 1

out="$(pwd)/artifacts/screens"
mkdir -p "$out"
export ZARN_SCREENS="$out"
home_dir=$(mktemp -d)
export XDG_DATA_HOME="$home_dir/data" XDG_CACHE_HOME="$home_dir/cache"
trap 'rm -rf "$home_dir"' EXIT
if [ -z "${DISPLAY:-}" ]; then
  displayfile=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$displayfile" >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill $xvfb_pid 2>/dev/null; rm -f "$displayfile"; rm -rf "$home_dir"' EXIT
  for _ in $(seq 50); do [ -s "$displayfile" ] && break; sleep 0.1; done
  [ -s "$displayfile" ] || { echo "Xvfb did not start"; exit 1; }
  export DISPLAY=":$(head -n1 "$displayfile")"
fi

filter="FullyQualifiedName~Layout.ScreenGallery"
if [ $# -gt 0 ]; then
  parts=()
  for state in "$@"; do parts+=("DisplayName~$state"); done
  filter="$filter&($(IFS='|'; echo "${parts[*]}"))"
fi
dotnet test tests/Game.Tests/Zarn.Game.Tests.csproj -c Release --no-build -nologo -v quiet --filter "$filter"
rc=$?
echo "Pictures in $out:"
for f in "$out"/*.png; do
  [ -e "$f" ] || continue
  n=$(wc -l <"${f%.png}.txt" 2>/dev/null || echo "?")
  echo "  $(basename "$f")  (layout faults: $n)"
done
exit $rc
