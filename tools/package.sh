#!/usr/bin/env bash
# Builds the game as installable software into dist/ (and nowhere else): the Debian package, the
# Linux tarball, and zips for Windows and macOS. Each carries its own .NET runtime.
#
#   bash tools/package.sh              everything
#   bash tools/package.sh linux        only the .deb and the tarball
#
# SCREENSHOT_BASE sets where the software-centre entry says the screenshots are served from.
# Needs the .NET 10 SDK, a C linker for the native Linux program (gcc or clang, with zlib's
# headers), python3, dpkg-deb, dpkg-shlibdeps (dpkg-dev), strip and zip.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
what=${1:-all}
case $what in all | linux) ;; *) echo "usage: $0 [all|linux]" >&2; exit 2 ;; esac

app_id=org.puppypairs.puppypairs
screenshot_base=${SCREENSHOT_BASE:-https://puppy-pairs.example.org/screenshots}
dist=$root/dist
work=$dist/.build
meta=(python3 "$root/tools/packaging/make_meta.py")
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/PuppyPairs.Desktop/PuppyPairs.Desktop.csproj)
read -r logged _ < <("${meta[@]}" release)
if [ "$logged" != "$version" ]; then
  echo "package: the game is version $version but tools/packaging/changelog starts with $logged" >&2
  exit 1
fi
# Reproducible archives: every file gets the date of the last commit.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
export SOURCE_DATE_EPOCH=$stamp

rm -rf "$dist"
mkdir -p "$work"
say() { printf '== %s (%ds)\n' "$*" "$SECONDS"; }

# One artifacts folder per runtime, so the publishes can run side by side.
publish() {
  local rid=$1 out=$work/publish/$1
  dotnet publish src/PuppyPairs.Desktop -c Release -r "$rid" --self-contained true \
    --artifacts-path "$work/artifacts-$rid" -o "$out" -v q -nologo >"$work/publish-$rid.log" 2>&1 ||
    { cat "$work/publish-$rid.log" >&2; echo "package: publish for $rid failed" >&2; return 1; }
  # Debug symbols of the native libraries (120 MB on Windows) stay behind; the game's own stay
  # so a logged stack trace has line numbers.
  find "$out" -maxdepth 1 -name '*.pdb' ! -name 'PuppyPairs*.pdb' ! -name 'puppy-pairs.pdb' -delete
  # The tracing provider needs an LTTng library Debian does not ship under that name; the
  # runtime loads it only when tracing is switched on.
  rm -f "$out/libcoreclrtraceptprovider.so"
  find "$out/assets" -name '.git*' -delete
  if [ "$rid" = linux-x64 ]; then
    strip --strip-unneeded "$out"/libSkiaSharp.so "$out"/libHarfBuzzSharp.so "$out"/libraylib.so
    # The Linux program is native code: the IL debug files describe nothing in it, and its own
    # symbols (40 MB) stay behind. A logged stack trace still names the methods.
    rm -f "$out"/*.pdb "$out"/*.dbg
  fi
}

# The single-file and the native program keep their dependency lists inside; the copyright file
# reads the build's copy.
deps_of() {
  local single=$work/artifacts-$1/obj/PuppyPairs.Desktop/release_$1/puppy-pairs.deps.json
  local native=$work/artifacts-$1/bin/PuppyPairs.Desktop/release_$1/puppy-pairs.deps.json
  if [ -f "$single" ]; then echo "$single"; else echo "$native"; fi
}

rids=(linux-x64)
[ "$what" = all ] && rids+=(win-x64 osx-arm64 osx-x64)
say "publishing ${rids[*]} (version $version)"
pids=()
for rid in "${rids[@]}"; do publish "$rid" & pids+=($!); done
( dotnet build tools/svgpreview -c Release --artifacts-path "$work/artifacts-tools" -o "$work/svgpreview" -v q -nologo \
    >"$work/svgpreview.log" 2>&1 || { cat "$work/svgpreview.log" >&2; exit 1; } ) & pids+=($!)
for pid in "${pids[@]}"; do wait "$pid"; done

say "checking the trimmed game against the untrimmed one"
bash tools/packaging/trim-check.sh "$work/publish/linux-x64" "$work/trim" >"$work/trim-check.log" 2>&1 &
trim_check=$!

say "icons and texts"
icons=$work/icons
mkdir -p "$icons"
for size in 16 22 24 32 48 64 128 256 512; do
  "$work/svgpreview/svgpreview" icon "$icons/$size.png" "$size" assets/art/start/icon.svg
done
"${meta[@]}" desktop "$app_id" >"$work/$app_id.desktop"
"${meta[@]}" metainfo "$app_id" "$screenshot_base" >"$work/$app_id.metainfo.xml"
gzip -9n <tools/packaging/changelog >"$work/changelog.gz"

# The /usr-like tree both Linux artefacts are made of: PREFIX/lib/puppy-pairs holds the game.
stage_linux() {
  local prefix=$1 lib=$1/lib/puppy-pairs doc=$1/share/doc/puppy-pairs
  mkdir -p "$lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo" "$doc"
  cp -a "$work/publish/linux-x64/." "$lib/"
  ln -s ../lib/puppy-pairs/puppy-pairs "$prefix/bin/puppy-pairs"
  cp "$work/$app_id.desktop" "$prefix/share/applications/"
  cp "$work/$app_id.metainfo.xml" "$prefix/share/metainfo/"
  for size in 16 22 24 32 48 64 128 256 512; do
    install -D -m 644 "$icons/$size.png" "$prefix/share/icons/hicolor/${size}x$size/apps/$app_id.png"
  done
  install -D -m 644 assets/art/start/icon.svg "$prefix/share/icons/hicolor/scalable/apps/$app_id.svg"
  mkdir -p "$prefix/share/man/man6"
  gzip -9n <tools/packaging/puppy-pairs.6 >"$prefix/share/man/man6/puppy-pairs.6.gz"
  "${meta[@]}" copyright "$lib" "$doc/third-party" "$(deps_of linux-x64)" >"$doc/copyright"
  cp "$work/changelog.gz" "$doc/"
  # Plain files for everything but the two programs.
  find "$prefix" -type d -exec chmod 755 {} +
  find "$prefix" -type f -exec chmod 644 {} +
  chmod 755 "$lib/puppy-pairs"
}

say "debian package"
deb_root=$work/deb
stage_linux "$deb_root/usr"
# Debian keeps games in /usr/games; the same command is in /usr/bin for PATHs without it.
mkdir -p "$deb_root/usr/games" "$deb_root/usr/share/lintian/overrides" "$deb_root/DEBIAN"
ln -s ../lib/puppy-pairs/puppy-pairs "$deb_root/usr/games/puppy-pairs"
install -m 644 tools/packaging/lintian-overrides "$deb_root/usr/share/lintian/overrides/puppy-pairs"
# The libraries the ELF files link against, as dpkg-shlibdeps finds them...
shlib_dir=$work/shlibdeps
mkdir -p "$shlib_dir/debian"
printf 'Source: puppy-pairs\n\nPackage: puppy-pairs\nArchitecture: amd64\n' >"$shlib_dir/debian/control"
mapfile -t elves < <(find "$deb_root/usr/lib/puppy-pairs" -maxdepth 1 -type f \( -name '*.so' -o -name puppy-pairs -o -name createdump \))
linked=$(cd "$shlib_dir" && dpkg-shlibdeps -O -e"${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
[ -n "$linked" ] || { echo "package: dpkg-shlibdeps found nothing" >&2; exit 1; }
# ...and those opened at run time: raylib's X11, OpenGL and ALSA, and ICU for text.
loaded="libicu72 | libicu76 | libicu74, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2, libxrender1, libxext6, libxxf86vm1, libgl1, libglx-mesa0 | libglx-vendor, libgl1-mesa-dri, libasound2 | libasound2t64"
installed_size=$(du -sk --apparent-size "$deb_root/usr" | cut -f1)
cat >"$deb_root/DEBIAN/control" <<EOF
Package: puppy-pairs
Version: $version
Architecture: amd64
Maintainer: Puppy Pairs developers <puppy-pairs@example.org>
Installed-Size: $installed_size
Depends: $linked, $loaded
Recommends: libssl3 | libssl3t64, libnotify-bin
Section: games
Priority: optional
Homepage: https://puppy-pairs.example.org/
Description: memory card game with a puppy, for young children
 Turn two cards at a time and find the matching pairs before the mistakes
 run out. 84 levels on a winding map pay bones to feed the puppy, and
 special levels dress it in a new collar, dog tag, bowl or coat. Back home
 the child taps and swipes to make the dog bark, jump and roll over.
 .
 The game speaks fifteen languages and keeps its saves in
 ~/.local/share/puppy-pairs, which removing the package leaves alone.
EOF
(cd "$deb_root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$deb_root/DEBIAN/md5sums"
chmod 644 "$deb_root/DEBIAN/control" "$deb_root/DEBIAN/md5sums"
deb=$dist/puppy-pairs_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$deb_root" "$deb" >/dev/null

say "linux tarball"
tar_name=puppy-pairs-$version
tar_root=$work/tar/$tar_name
stage_linux "$tar_root"
sed -e "s/@VERSION@/$version/g" -e "s/@APPID@/$app_id/g" tools/packaging/INSTALL >"$tar_root/INSTALL"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$work/tar" -cf - "$tar_name" |
  gzip -9n >"$dist/$tar_name-linux-x64.tar.gz"

# A zip of one folder, with times and order fixed so the same sources give the same bytes.
zip_folder() {
  local parent=$1 name=$2 out=$3
  find "$parent/$name" -exec touch -h -d "@$stamp" {} +
  (cd "$parent" && find "$name" -print | LC_ALL=C sort | zip -q -X -y -9 "$out" -@)
}

windows_zip() {
  local win=$work/win/puppy-pairs-$version
  mkdir -p "$win"
  cp -a "$work/publish/win-x64/." "$win/"
  "${meta[@]}" copyright "$win" "$win/third-party" "$(deps_of win-x64)" >"$win/COPYRIGHT.txt"
  zip_folder "$work/win" "puppy-pairs-$version" "$dist/puppy-pairs-$version-win-x64.zip"
}

macos_zip() {
  local rid=$1 app=$work/$1/Puppy\ Pairs.app
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  # The game finds its assets beside its program, so they go in MacOS/ with it.
  cp -a "$work/publish/$rid/." "$app/Contents/MacOS/"
  "${meta[@]}" plist "$app_id" >"$app/Contents/Info.plist"
  python3 -c 'import plistlib, sys; plistlib.load(open(sys.argv[1], "rb"))' "$app/Contents/Info.plist"
  cp "$work/puppy-pairs.icns" "$app/Contents/Resources/"
  "${meta[@]}" copyright "$app/Contents/MacOS" "$app/Contents/Resources/third-party" "$(deps_of "$rid")" >"$app/Contents/Resources/COPYRIGHT.txt"
  chmod 755 "$app/Contents/MacOS/puppy-pairs"
  zip_folder "$work/$rid" "Puppy Pairs.app" "$dist/puppy-pairs-$version-$rid.zip"
}

if [ "$what" = all ]; then
  say "windows and macos zips"
  "${meta[@]}" icns "$work/puppy-pairs.icns" "$icons/128.png" "$icons/256.png" "$icons/512.png"
  # Each zip compresses on a core of its own.
  zips=()
  windows_zip & zips+=($!)
  for rid in osx-arm64 osx-x64; do macos_zip "$rid" & zips+=($!); done
  for pid in "${zips[@]}"; do wait "$pid"; done
fi

if ! wait "$trim_check"; then
  cat "$work/trim-check.log" >&2
  echo "package: the trimmed game does not play like the untrimmed one" >&2
  exit 1
fi
tail -1 "$work/trim-check.log"

mkdir -p "$dist/screenshots"
cp docs/screenshot.png docs/level.png "$dist/screenshots/"
[ -n "${KEEP_BUILD:-}" ] || rm -rf "$work"
say "done"
find "$dist" -maxdepth 1 -type f -printf '%9s  %f\n' | sort -k2
