#!/usr/bin/env bash
# Plays Hexpop. The program is compiled ahead of time for this machine into .play/<platform>/,
# to native code (so that no runtime starts and nothing is compiled as it runs; where the
# native tools are missing, to a ReadyToRun image together with the .NET runtime it runs on),
# the first time and again whenever a source, content or build file is newer than it;
# otherwise it starts straight away. Any options are passed to the program, as after
# "dotnet run --project src/Hexpop -c Release --".
set -euo pipefail
cd "$(dirname "$0")"

# The platform from bash's own variables (no program to start for it).
case "$OSTYPE-$HOSTTYPE" in
  linux*-x86_64) rid=linux-x64 ;;
  linux*-aarch64 | linux*-arm64) rid=linux-arm64 ;;
  darwin*-x86_64) rid=osx-x64 ;;
  darwin*-arm64 | darwin*-aarch64) rid=osx-arm64 ;;
  *) exec dotnet run --project src/Hexpop -c Release -- "$@" ;;
esac

out=.play/$rid
program=$out/hexpop
if [ ! -x "$program" ] || [ -n "$(find src content Directory.Build.props Directory.Packages.props global.json play.sh \
     \( -name bin -o -name obj \) -prune -o -newer "$program" -print -quit)" ]; then
  echo "compiling Hexpop for $rid into $out (about half a minute)..." >&2
  rm -rf "$out"
  if ! dotnet publish src/Hexpop -c Release -r "$rid" -p:PublishAot=true -o "$out" --nologo -v quiet >&2; then
    echo "native compilation failed (see above); compiling a ReadyToRun image instead..." >&2
    rm -rf "$out"
    dotnet publish src/Hexpop -c Release -r "$rid" --self-contained true \
      -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out" --nologo -v quiet >&2
  fi
  touch "$program"
fi
exec "$program" "$@"
