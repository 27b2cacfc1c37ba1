#!/usr/bin/env bash
# Makes the packages for players from this checkout:
#   out/packages/lather-VERSION-linux-x64.tar.gz   the player's build, a launcher, the icon at every size,
#                                                  the desktop entry, the AppStream metainfo and the notices
#   out/packages/lather-VERSION-win-x64.zip        the player's build, the icon and the notices
# The version comes from Directory.Build.props; every time stamp from SOURCE_DATE_EPOCH, else the last
# commit's time, so two runs on one commit make byte-identical archives.
#   packaging/package.sh [OUT_DIR]      RIDS="linux-x64" packaging/package.sh  makes only the Linux archive
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=$(mkdir -p "${1:-out/packages}" && cd "${1:-out/packages}" && pwd)
rids=${RIDS:-"linux-x64 win-x64"}

version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}
export SOURCE_DATE_EPOCH=$epoch DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
release_date=$(date -u -d "@$epoch" +%Y-%m-%d)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The runtime's own licence files, from the runtime pack the build used.
runtime_notices() {
  local rid=$1 dest=$2 pack
  pack=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  if [ -n "$pack" ] && [ -f "$pack/LICENSE.TXT" ]; then
    cp "$pack/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "package: the .NET runtime pack for $rid was not found; its notices are missing" >&2
    exit 1
  fi
}

publish() {
  local rid=$1
  echo "publishing $rid ..." >&2
  # Paths inside the build are mapped as on CI, so the binaries do not depend on where the checkout is.
  dotnet publish src/Lather -c Release -r "$rid" -p:ContinuousIntegrationBuild=true -o "$work/publish-$rid" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; exit 1; }
}

# Icons are drawn by the game itself; the Linux build can run here.
publish linux-x64
"$work/publish-linux-x64/Lather" --export-icons "$work/icons" >/dev/null

metainfo_id=io.github.lather.Lather
for rid in $rids; do
  name="lather-$version-$rid"
  stage="$work/stage-$rid/$name"
  mkdir -p "$stage"
  [ -d "$work/publish-$rid" ] || publish "$rid"
  cp packaging/THIRD-PARTY-NOTICES.txt "$stage/"
  runtime_notices "$rid" "$stage"
  case $rid in
    linux-*)
      mkdir -p "$stage/lib" "$stage/share/applications" "$stage/share/metainfo"
      cp -r "$work/publish-$rid/." "$stage/lib/"
      # Debug symbols stay out of the package.
      find "$stage/lib" -name '*.pdb' -delete -o -name '*.dbg' -delete
      cat >"$stage/lather" <<'LAUNCH'
#!/bin/sh
# Starts the game from wherever the package was unpacked (or linked from).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/Lather" "$@"
LAUNCH
      chmod 755 "$stage/lather"
      cp packaging/lather.desktop "$stage/share/applications/lather.desktop"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" packaging/lather.metainfo.xml.in \
        >"$stage/share/metainfo/$metainfo_id.metainfo.xml"
      for png in "$work"/icons/lather-*.png; do
        size=$(basename "$png" .png); size=${size#lather-}
        mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$stage/share/icons/hicolor/${size}x${size}/apps/lather.png"
      done
      cat >"$stage/INSTALL.txt" <<TXT
Lather $version for Linux (x86-64)

Play from here:      ./lather
Install for you:     cp -r share/. ~/.local/share/ && mkdir -p ~/.local/bin && ln -sf "\$PWD/lather" ~/.local/bin/lather
The game keeps its progress in ~/.local/share/lather (or \$XDG_DATA_HOME/lather).
TXT
      if command -v appstreamcli >/dev/null 2>&1; then
        appstreamcli validate --no-net --explain "$stage/share/metainfo/$metainfo_id.metainfo.xml" >&2
      else
        echo "package: appstreamcli is missing (apt-get install appstream); the metainfo was not validated" >&2
      fi
      find "$stage" -exec touch -h -d "@$epoch" {} +
      tar --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner --mode='u+rwX,go+rX,go-w' \
        --format=gnu -C "$work/stage-$rid" -cf - "$name" | gzip -n -9 >"$out/$name.tar.gz"
      ;;
    win-*)
      cp -r "$work/publish-$rid/." "$stage/"
      find "$stage" -name '*.pdb' -delete
      cp "$work/icons/lather-256.png" "$stage/lather.png"
      python3 - "$work/stage-$rid" "$name" "$out/$name.zip" "$epoch" <<'PY'
import os, sys, time, zipfile
base, name, target, epoch = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4])
stamp = time.gmtime(max(epoch, 315532800))[:6]   # zip time starts in 1980
files = []
for folder, dirs, names in os.walk(os.path.join(base, name)):
    dirs.sort()
    files += [os.path.join(folder, n) for n in sorted(names)]
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for path in sorted(files, key=lambda p: os.path.relpath(p, base)):
        info = zipfile.ZipInfo(os.path.relpath(path, base).replace(os.sep, "/"), stamp)
        info.external_attr = 0o644 << 16
        info.compress_type = zipfile.ZIP_DEFLATED
        with open(path, "rb") as f:
            z.writestr(info, f.read(), compresslevel=9)
PY
      ;;
    *) echo "package: no package layout for $rid" >&2; exit 1 ;;
  esac
  echo "$out/$name.$([ "${rid#linux}" != "$rid" ] && echo tar.gz || echo zip)"
done
