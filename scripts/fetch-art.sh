#!/usr/bin/env bash
# Fetches the picture set the client draws its pictures from (the 3D Fluent Emoji, MIT licence) and decodes the
# pictures the code asks for into PNG beside the bundles: artifacts/bundles/art/fluent-emoji-3d/<code>.png.
# The package is kept in a cache outside the clone and its integrity checked before use; nothing of it is committed.
# Run by setup.sh; idempotent (only pictures not yet decoded are decoded again).
set -euo pipefail
cd "$(dirname "$0")/.."

name="@lobehub/fluent-emoji-3d"
version="1.1.0"
tarball="lobehub-fluent-emoji-3d-$version.tgz"
# The registry's sha512 integrity of that exact version, as hex.
sha512="5a5ab69554ad4e7afc043a48274a449d328ee0bb83c71a931214ef46d0f50cb445d267bba207914232a87a10c75ee549d9069e720979c1106feb4954006de1ee"
cache="${ZARN_ART_CACHE:-$HOME/.cache/zarn-art}"
out="artifacts/bundles/art/fluent-emoji-3d"

checked() { [ -f "$cache/$tarball" ] && echo "$sha512  $cache/$tarball" | sha512sum --check --status; }

mkdir -p "$cache" "$out"
if ! checked; then
  rm -f "$cache/$tarball"
  (cd "$cache" && npm pack "$name@$version" --silent >/dev/null)
  if ! checked; then
    echo "The picture set $name@$version does not match its integrity; refusing it." >&2
    rm -f "$cache/$tarball"
    exit 1
  fi
fi

# Every picture the code names: Art.Emoji("1f980", ...) and the like, one code point (or a dash-joined sequence) each.
mapfile -t codes < <(grep -rhoE 'Emoji\("[0-9a-f]{4,5}(-[0-9a-f]{4,5})*"' src/Game --include=*.cs | grep -oE '[0-9a-f]{4,5}(-[0-9a-f]{4,5})*' | sort -u)
missing=()
for code in "${codes[@]}"; do
  [ -s "$out/$code.png" ] || missing+=("package/assets/$code.webp")
done
if [ ${#missing[@]} -gt 0 ]; then
  work=$(mktemp -d)
  trap 'rm -rf "$work"' EXIT
  if ! tar xzf "$cache/$tarball" -C "$work" "${missing[@]}" 2>"$work/tar.err"; then
    echo "Pictures the code names that the set lacks:" >&2
    grep -oE '[0-9a-f-]+\.webp' "$work/tar.err" | sed 's/^/  /' >&2
    exit 1
  fi
  for webp in "$work"/package/assets/*.webp; do
    code=$(basename "$webp" .webp)
    dwebp -quiet "$webp" -o "$out/$code.png.tmp" && mv "$out/$code.png.tmp" "$out/$code.png"
  done
fi

cat >"$out/LICENSE.txt" <<'EOF'
Pictures in this folder: Fluent Emoji (3D style) by Microsoft, as packaged by LobeHub in the npm package
@lobehub/fluent-emoji-3d 1.1.0, decoded from WebP to PNG. Licensed under the MIT licence:

MIT License

Copyright (c) Microsoft Corporation.

Permission is hereby granted, free of charge, to any person obtaining a copy of this software and associated
documentation files (the "Software"), to deal in the Software without restriction, including without limitation
the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell copies of the Software, and to
permit persons to whom the Software is furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all copies or substantial portions of
the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING BUT NOT LIMITED TO THE
WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE AUTHORS OR
COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR
OTHERWISE, ARISING FROM, OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE SOFTWARE.
EOF
