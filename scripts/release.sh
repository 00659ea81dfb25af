#!/usr/bin/env bash
# Builds the player's release into artifacts/release/: the game published self-contained for linux-x64 and
# ReadyToRun (no .NET needed on the player's machine), as a Debian package and as a .tar.gz of the same tree.
# Both install the game under lib/ricolet, the `ricolet` command in bin, a desktop entry and the icon, drawn by
# the game's own code, in the hicolor sizes. The version is the build's own (Directory.Build.props).
set -euo pipefail
cd "$(dirname "$0")/.."

project=src/Ricolet.Desktop
out=artifacts/release
version="$(dotnet msbuild "$project" -getProperty:Version)"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "release: the build's version is not x.y.z: '$version'" >&2; exit 1; }
name="ricolet-${version}-linux-x64"
stage="$out/stage/$name"
game="$stage/usr/lib/ricolet"

rm -rf "$out"
mkdir -p "$game" "$stage/usr/bin" "$stage/usr/share/applications" "$stage/usr/share/icons/hicolor"

echo "release: publishing Ricolet $version (self-contained linux-x64, ReadyToRun)"
# Restored here for the runtime packs a self-contained publish needs; quiet unless it fails.
if ! build_log="$(dotnet publish "$project" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
    -o "$game" --nologo -v q 2>&1)"; then
  echo "$build_log"
  echo "release: the publish failed" >&2
  exit 1
fi

# The game carries only what it uses: the score server inside it runs over SQLite, never PostgreSQL.
if compgen -G "$game/Npgsql*" >/dev/null; then echo "release: the PostgreSQL driver is in the game's publish" >&2; exit 1; fi
shown="$("$game/Ricolet.Desktop" --version)"
[[ "$shown" == "Ricolet $version" ]] || { echo "release: the game says '$shown', the package is $version" >&2; exit 1; }

echo "release: drawing the icon"
"$game/Ricolet.Desktop" --write-icon "$stage/usr/share/icons/hicolor" >/dev/null
ln -s ../lib/ricolet/Ricolet.Desktop "$stage/usr/bin/ricolet"
cat >"$stage/usr/share/applications/ricolet.desktop" <<EOF
[Desktop Entry]
Type=Application
Version=1.4
Name=Ricolet
GenericName=Ball and box game
Comment=Aim, release and ricochet a volley of balls through numbered boxes
Exec=ricolet
Icon=ricolet
Terminal=false
Categories=Game;ArcadeGame;
Keywords=ball;box;bricks;casual;
StartupWMClass=Ricolet
EOF
# What a package holds is read by everyone and written by root; only programs are executable.
find "$stage" -type d -exec chmod 755 {} +
find "$stage" -type f -exec chmod 644 {} +
chmod 755 "$game/Ricolet.Desktop"

echo "release: packing $name.tar.gz"
tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" usr

echo "release: packing the Debian package"
deb_root="$out/stage/deb"
mkdir -p "$deb_root"
cp -a "$stage/usr" "$deb_root/"
mkdir -p "$deb_root/DEBIAN"
# The runtime's own libraries need the C and C++ runtimes and load OpenSSL (the profile cipher) and ICU (the
# language and text rules) at run time; the window, sound, text and fonts are the play command's packages
# (scripts/setup.sh), the fonts beyond DejaVu recommended: they only add scripts and emoji.
eval "$(sed -n '/^play_packages=(/,/^)/p' scripts/setup.sh)"
depends="libc6, libgcc-s1, libstdc++6, zlib1g, libssl3 | libssl3t64, libicu72 | libicu74 | libicu76"
recommends=""
for p in "${play_packages[@]}"; do
  case "$p" in
    libasound2) depends+=", libasound2 | libasound2t64" ;;
    fonts-dejavu-core) depends+=", $p" ;;
    fonts-*) recommends+="${recommends:+, }$p" ;;
    *) depends+=", $p" ;;
  esac
done
cat >"$deb_root/DEBIAN/control" <<EOF
Package: ricolet
Version: $version
Section: games
Priority: optional
Architecture: amd64
Maintainer: Ricolet developers <ricolet@example.org>
Installed-Size: $(du -sk "$deb_root/usr" | cut -f1)
Depends: $depends
Recommends: $recommends
Description: casual portrait ball-and-box game
 Aim the launcher, release, and watch a volley of balls ricochet through
 lines of numbered boxes. Every hit takes a point off a box until it breaks;
 after each round the lines rise one row. Classic and timed modes, with the
 day's bests from a score server that runs inside the game.
EOF
deb="$out/ricolet_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$deb_root" "$deb" >/dev/null
rm -rf "$out/stage"

echo "release: $(du -h "$deb" | cut -f1) $deb"
echo "release: $(du -h "$out/$name.tar.gz" | cut -f1) $out/$name.tar.gz"
