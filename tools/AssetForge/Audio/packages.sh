# Sourced by make-audio.sh and make-voices.sh: need PACKAGE... installs the Debian packages that are
# missing (as root), or says which the apt sources do not offer (Pico is in the non-free section).
need() {
  local missing=() p
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" || missing+=("$p")
  done
  ((${#missing[@]})) || return 0
  apt-get update -qq
  for p in "${missing[@]}"; do
    if ! apt-cache policy "$p" | grep -q 'Candidate: [0-9]'; then
      echo "$p is not in the apt sources; libttspico-utils needs Debian's non-free section: add 'non-free' to the Components of the debian source in /etc/apt/sources.list.d and rerun" >&2
      exit 1
    fi
  done
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}
