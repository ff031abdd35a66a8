#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need at run time, and only those that are missing, so a
# second run costs a few dpkg queries. Without root it names what is missing instead of installing.
# Usage: scripts/install-packages.sh PACKAGE...
set -uo pipefail

missing=()
for package in "$@"; do
  if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed'; then
    missing+=("$package")
  fi
done
((${#missing[@]} == 0)) && exit 0

if [ "$(id -u)" != 0 ]; then
  echo "Missing Debian packages: ${missing[*]}" >&2
  echo "Install them with: sudo apt-get install ${missing[*]}" >&2
  exit 1
fi

echo "Installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq || exit 1
apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null || exit 1
