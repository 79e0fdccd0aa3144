#!/usr/bin/env bash
# Builds korvanta as one self-contained executable for Linux (x64), Windows (x64) and macOS (Apple silicon), the three
# systems the window library ships native code for, and packs each with the assets and their licences into a tarball:
#   out/publish/korvanta-linux-x64.tar.gz   korvanta, assets/, korvanta.desktop, korvanta.png
#   out/publish/korvanta-win-x64.tar.gz     korvanta.exe, assets/
#   out/publish/korvanta-osx-arm64.tar.gz   korvanta, assets/
# Usage: tools/publish.sh [output folder] [runtime ...]   (default out/publish and all three)
set -euo pipefail

cd "$(dirname "$0")/.."
out="$(mkdir -p "${1:-out/publish}" && cd "${1:-out/publish}" && pwd)"
shift || true
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi

for rid in "${rids[@]}"; do
    stage="$out/$rid/korvanta"
    rm -rf "$out/$rid"
    mkdir -p "$stage"
    echo "== $rid"
    dotnet publish src/Korvanta.Desktop -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -p:DebugType=none \
        -o "$stage" -v quiet -nologo
    if [ "$rid" = linux-x64 ]; then
        cp tools/korvanta.desktop "$stage/korvanta.desktop"
        cp assets/icon.png "$stage/korvanta.png"
    fi

    tar -C "$out/$rid" -czf "$out/korvanta-$rid.tar.gz" korvanta
    echo "   $out/korvanta-$rid.tar.gz"
done
