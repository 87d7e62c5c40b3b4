#!/usr/bin/env bash
# Installs what the client and its tests need on a Debian machine with the .NET SDK.
# Idempotent and non-interactive; run as root (or with sudo available).
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
for pkg in xvfb xauth fonts-dejavu-core fonts-league-spartan fonts-tlwg-loma-ttf libgl1 libglx-mesa0 libgl1-mesa-dri libasound2 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 webp; do
  dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed' || need+=("$pkg")
done
# npm fetches the picture set; the machine image has node and npm, a bare Debian gets them from its packages.
command -v npm >/dev/null 2>&1 || need+=(npm)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  export DEBIAN_FRONTEND=noninteractive
  # Another install holding the package lock is waited for (up to 10 minutes), not taken as a failure.
  lock_wait=(-o DPkg::Lock::Timeout=600)
  $SUDO apt-get "${lock_wait[@]}" update -qq
  $SUDO apt-get "${lock_wait[@]}" install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

dotnet restore Zarn.slnx --verbosity quiet
bash scripts/fetch-art.sh
