#!/usr/bin/env bash
# Builds what players download, into OUTDIR (artifacts/release by default):
#   PlateChain-<version>-linux-x64.tar.gz   the native build, an icon, a desktop entry, a README
#   PlateChain-<version>-<rid>.zip          the framework-dependent builds for win-x64, osx-x64
#                                           and osx-arm64 (they need the .NET runtime)
#   symbols/<rid>/                          the debug symbols of each, kept out of the archives
# Needs the .NET SDK and a C toolchain (clang or gcc) for the native build; zip or python3.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out=${1:-$root/artifacts/release}
if [ $# -gt 1 ]; then
    echo "error: release.sh takes at most one argument, the output folder" >&2
    exit 2
fi

mkdir -p "$out"
out=$(cd "$out" && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

version=$(dotnet msbuild "$root/src/Desktop/Desktop.csproj" -getProperty:Version)
if ! [[ $version =~ ^[0-9A-Za-z.-]+$ ]]; then
    echo "error: the project's version '$version' is not usable in a file name" >&2
    exit 1
fi

work=$(mktemp -d "$out/.work.XXXXXX")
trap 'rm -rf "$work"' EXIT

publish() { # rid folder [extra publish options]
    local rid=$1 folder=$2
    shift 2
    rm -rf "$out/symbols/$rid"
    echo "publishing $rid"
    dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r "$rid" -o "$folder" -nologo -v quiet \
        -p:PlateChainSymbolsDir="$out/symbols/$rid" "$@"
}

pack_zip() { # folder-parent name archive
    local parent=$1 name=$2 archive=$3
    rm -f "$archive"
    if command -v zip >/dev/null 2>&1; then
        (cd "$parent" && zip -qr -X "$archive" "$name")
    else
        (cd "$parent" && python3 -m zipfile -c "$archive" "$name")
    fi
}

# Linux: the native build, with what a desktop needs to show it.
name=PlateChain-$version-linux-x64
dir=$work/$name
publish linux-x64 "$dir"
dotnet run --project "$root/tools/IconGen/IconGen.csproj" -c Release -- "$dir/icons" >/dev/null
cat >"$dir/platechain.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Plate Chain
Comment=Steer a chain of plates and fill them with fruit
Exec=PlateChain
TryExec=PlateChain
Icon=platechain
Terminal=false
Categories=Game;ArcadeGame;
EOF
sed "s/@VERSION@/$version/g" "$root/tools/release/README-players.txt" >"$dir/README.txt"
tar -C "$work" --owner=0 --group=0 --sort=name -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"

# Windows and macOS: framework-dependent, each with raylib's library for its system. Their
# native builds need their own system's toolchain (see the README).
for rid in win-x64 osx-x64 osx-arm64; do
    name=PlateChain-$version-$rid
    publish "$rid" "$work/$name" -p:PublishAot=false
    cp "$dir/icons/platechain-512.png" "$work/$name/platechain.png"
    sed "s/@VERSION@/$version/g" "$root/tools/release/README-players.txt" >"$work/$name/README.txt"
    pack_zip "$work" "$name" "$out/$name.zip"
    echo "$out/$name.zip"
done
