#!/bin/sh
# Packs a content folder into bundles by hand (the build does it for src/Game/content/bundles).
#   tools/pack-bundles.sh <content folder> <output folder>
set -eu
here=$(dirname "$0")
exec dotnet run --project "$here/BundlePacker/Zarn.BundlePacker.csproj" -- "$@"
