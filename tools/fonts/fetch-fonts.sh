#!/usr/bin/env bash
# Rebuilds assets/fonts/ from Debian's font packages.
#
#   DejaVuSans.ttf            fonts-dejavu-core     Latin, Greek, Cyrillic, symbols  (Bitstream Vera licence)
#   DroidSansFallbackFull.ttf fonts-droid-fallback  CJK (GB2312 complete, 20,902 URO ideographs)  (Apache-2.0)
#
# Both are TrueType fonts with glyf outlines. Load them in this order, Latin
# first, so that CJK falls back to the second font.
#
# Usage: tools/fonts/fetch-fonts.sh [--update]
#   --update  run `apt-get update` first (needs root); otherwise the
#             machine's existing package lists are used.
# Needs: apt-get, dpkg-deb, sha256sum and /usr/share/common-licenses/Apache-2.0
# (from base-files). Installs nothing: the packages are unpacked in a temp dir.
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
dest="$repo_root/assets/fonts"

if [[ "${1:-}" == "--update" ]]; then
    apt-get update
fi

# package  version  path inside the package  file name in assets/fonts  sha256
fonts=(
    "fonts-dejavu-core|2.37-6|usr/share/fonts/truetype/dejavu/DejaVuSans.ttf|DejaVuSans.ttf|abdc775b21b1bc470d50c97e790d276f2054b7504e56e5bd3e64f48d68582322"
    "fonts-droid-fallback|1:6.0.1r16-1.1|usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf|DroidSansFallbackFull.ttf|acb6440a713d880a13a21b468ba7cd43f5a2b2934972e51be791c880730777b8"
)

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$dest"

for entry in "${fonts[@]}"; do
    IFS='|' read -r pkg ver path name sum <<<"$entry"
    echo "== $pkg ($ver) -> assets/fonts/$name"
    mkdir -p "$work/$pkg"
    # Prefer the exact version these files were taken from; fall back to
    # whatever the package lists offer, the checksum below then decides.
    if ! (cd "$work/$pkg" && apt-get download "$pkg=$ver" >/dev/null 2>&1); then
        echo "   $pkg=$ver not offered, trying the current version"
        (cd "$work/$pkg" && apt-get download "$pkg") || {
            echo "error: cannot download $pkg (run with --update, or apt-get update first)" >&2
            exit 1
        }
    fi
    deb="$(ls "$work/$pkg"/*.deb)"
    dpkg-deb -x "$deb" "$work/$pkg/root"
    src="$work/$pkg/root/$path"
    [[ -f "$src" ]] || { echo "error: $path not found in $deb" >&2; exit 1; }
    got="$(sha256sum "$src" | cut -d' ' -f1)"
    if [[ "$got" != "$sum" ]]; then
        echo "error: $name from $(basename "$deb") has sha256 $got, expected $sum" >&2
        exit 1
    fi
    install -m 0644 "$src" "$dest/$name"

    licence="$dest/${name%.ttf}-LICENSE.txt"
    copyright="$work/$pkg/root/usr/share/doc/$pkg/copyright"
    {
        echo "$name is taken unmodified from the Debian package $pkg $ver."
        echo "The package's copyright file follows."
        echo
        cat "$copyright"
        if grep -q '^License: Apache-2' "$copyright"; then
            echo
            echo "----------------------------------------------------------------------"
            echo "Full text of the Apache License, Version 2.0:"
            echo
            cat /usr/share/common-licenses/Apache-2.0
        fi
    } >"$licence"
    chmod 0644 "$licence"
done

echo "== assets/fonts"
ls -l "$dest"
