#!/usr/bin/env bash
# Installs what the tests need (when it is missing), starts a virtual display for the
# window tests, and runs every test of the solution.
set -euo pipefail

cd "$(dirname "$0")"

# Xvfb and xauth for the display, xdotool to click in it; Mesa for software OpenGL; the X client libraries that
# MonoGame's bundled SDL2 opens at run time. SDL2 and OpenAL Soft ship with MonoGame. No package ships a CJK font,
# so the game draws Chinese with the system's (fontconfig for fc-list). redis-server for the room service's
# scale-out test, which starts its own on a free port.
packages=(
  xvfb xauth xdotool fontconfig fonts-wqy-microhei redis-server
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1
  libx11-6 libx11-xcb1 libxext6 libxcursor1 libxi6 libxrandr2 libxss1 libxfixes3 libxkbcommon0
)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if ((${#missing[@]} > 0)); then
  echo "test.sh: installing ${missing[*]}"
  sudo=()
  if [[ $(id -u) -ne 0 ]]; then sudo=(sudo); fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

# A free display: no lock file and no socket for :N.
display=""
for n in $(seq 90 150); do
  if [[ ! -e /tmp/.X${n}-lock && ! -e /tmp/.X11-unix/X${n} ]]; then
    display=":${n}"
    break
  fi
done
if [[ -z $display ]]; then
  echo "test.sh: no free X display between :90 and :150" >&2
  exit 1
fi

xvfb_log=$(mktemp -t volley-xvfb.XXXXXX)
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$xvfb_log" 2>&1 &
xvfb_pid=$!
cleanup() {
  kill "$xvfb_pid" 2>/dev/null || true
  wait "$xvfb_pid" 2>/dev/null || true
  rm -f "$xvfb_log"
  [[ -n ${VOLLEY_DATA_DIR:-} ]] && rm -rf "$VOLLEY_DATA_DIR"
  return 0
}
trap cleanup EXIT

# Wait for the server to accept clients (its socket appears when it is ready).
for _ in $(seq 1 100); do
  [[ -S /tmp/.X11-unix/X${display#:} ]] && break
  if ! kill -0 "$xvfb_pid" 2>/dev/null; then
    echo "test.sh: Xvfb failed to start:" >&2
    cat "$xvfb_log" >&2
    exit 1
  fi
  sleep 0.1
done

export DISPLAY="$display"
export ALSOFT_DRIVERS=null
# The game's settings, saves and database go to a scratch folder, never the user's own.
VOLLEY_DATA_DIR="$(mktemp -d)"
export VOLLEY_DATA_DIR
export LIBGL_ALWAYS_SOFTWARE=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build Volley.slnx -c Debug -nologo -v quiet
dotnet test Volley.slnx -c Debug --no-build -nologo
