#!/usr/bin/env bash
# Release builds: a self-contained single-file program for each system, with the game's
# content beside it, packed as artifacts/release/ShortOrder-<version>-<rid>.{tar.gz,zip}.
# usage: tools/release/publish.sh [linux-x64] [win-x64] [osx-arm64]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/../.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
out_root=${RELEASE_OUT:-artifacts/release}
mkdir -p "$out_root"
for rid in "${rids[@]}"; do
  name=ShortOrder-$version-$rid
  out=$out_root/$name
  rm -rf "$out"
  echo "publishing $name"
  # Compiled ahead of time: the first seconds (loading, and working out time away) need no JIT.
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=embedded \
    -o "$out" -v quiet -nologo
  case "$rid" in
    win-*) mv "$out/ShortOrder.Desktop.exe" "$out/ShortOrder.exe" ;;
    *) mv "$out/ShortOrder.Desktop" "$out/ShortOrder" ;;
  esac
  cp README.md "$out/"
  case "$rid" in
    linux-*) cp packaging/short-order.desktop packaging/short-order.png packaging/install.sh "$out/" ;;
  esac
  case "$rid" in
    win-*) (cd "$out_root" && rm -f "$name.zip" && python3 -c "import shutil,sys; shutil.make_archive(sys.argv[1], 'zip', '.', sys.argv[1])" "$name") ;;
    *) tar -czf "$out_root/$name.tar.gz" -C "$out_root" "$name" ;;
  esac
  echo "  $out"
done
