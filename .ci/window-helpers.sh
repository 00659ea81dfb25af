# Helpers of the checks that drive the game's window under Xvfb (window-check.sh, package-check.sh), sourced by
# them. A check sets `report` (its name in the lines it prints), `fail`, `min_stddev` and `min_colours`.

# Iconic (3) or normal (1) window state, set as a window manager would: Xvfb runs none, and the window
# library reads minimising from this property.
set_wm_state() {
  python3 - "$1" "$2" <<'PY'
import ctypes, sys
x = ctypes.cdll.LoadLibrary("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XChangeProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_ulong,
                              ctypes.c_int, ctypes.c_int, ctypes.c_void_p, ctypes.c_int]
x.XFlush.argtypes = [ctypes.c_void_p]
x.XCloseDisplay.argtypes = [ctypes.c_void_p]
display = x.XOpenDisplay(None)
atom = x.XInternAtom(display, b"WM_STATE", 0)
state = (ctypes.c_long * 2)(int(sys.argv[2]), 0)
x.XChangeProperty(display, int(sys.argv[1]), atom, atom, 32, 0, state, 2)
x.XFlush(display)
x.XCloseDisplay(display)
PY
}

# The visible window of process $1, waited for up to 5 s; nothing when none appears.
window_of() {
  local i window=""
  for i in $(seq 1 50); do
    window="$(xdotool search --sync --onlyvisible --pid "$1" 2>/dev/null | head -n 1 || true)"
    [[ -n "$window" ]] && break
    sleep 0.1
  done
  echo "$window"
}

click() {
  xdotool mousemove --window "$1" "$2" "$3"
  sleep 0.1
  xdotool mousedown 1
  sleep 0.1
  xdotool mouseup 1
}

# Starts the host in the background with the given arguments, its output to log $1, waits for its
# window and then $2 seconds more for it to settle: sets `pid`, `window`, `WIDTH` and `HEIGHT`; fails
# with a line of its own when no window appeared.
start_host() {
  local log="$1" settle="$2"
  shift 2
  "$@" >"$log" 2>&1 &
  pid=$!
  window="$(window_of "$pid")"
  if [[ -z "$window" ]]; then
    echo "${report:-window-check}: no window appeared"
    return 1
  fi
  sleep "$settle"
  eval "$(xdotool getwindowgeometry --shell "$window")"
}

# A new player's first moves in window $1 ($2 by $3 pixels): confirm the offered name, start a classic game
# from the home screen, then aim and fire once.
first_volley() {
  echo "${report:-window-check}: window ${2}x${3}; name entry OK, then Classic"
  click "$1" $(($2 * 70 / 100)) $(($3 * 63 / 100))
  sleep 1.5
  click "$1" $(($2 / 2)) $(($3 * 575 / 1000))
  sleep 1.5
  echo "${report:-window-check}: dragging"
  drag_and_release "$1" "$2" "$3"
}

# A drag from the middle of window $1 down and to the left, released: aims below the launcher and fires.
drag_and_release() {
  local window="$1" width="$2" height="$3" step
  xdotool mousemove --window "$window" $((width / 2)) $((height / 2))
  xdotool mousedown 1
  for step in 1 2 3 4 5 6 7 8 9 10; do
    xdotool mousemove --window "$window" $((width / 2 - step * 8)) $((height / 2 + step * 12))
    sleep 0.03
  done
  xdotool mouseup 1
}

# Ctrl+Q held as a player holds it: the window reads Control as held while the Q press arrives.
quit_with_ctrl_q() {
  xdotool keydown --window "$1" ctrl
  sleep 0.2
  xdotool key --window "$1" q
  sleep 0.2
  xdotool keyup --window "$1" ctrl 2>/dev/null || true
}

# The address of the game's own score server once the log at $1 names it (up to 5 s); empty if it never does.
own_server_url() {
  local server="" i
  for i in $(seq 1 50); do
    server="$(sed -n 's/^\[Info\] Score server: \(http:\/\/127\.0\.0\.1:[0-9]*\/\)$/\1/p' "$1" | head -n 1)"
    [[ -n "$server" ]] && break
    sleep 0.1
  done
  echo "$server"
}

# Runs function $2 inside a fresh virtual display for at most $1 seconds, with the helpers it calls;
# prints nothing of its own and returns the function's status (124 on the time limit).
# The functions travel as text: xvfb-run's shell drops exported functions from the environment.
in_display() {
  local seconds="$1" function="$2"
  shift 2
  timeout "$seconds" xvfb-run -a -s "-screen 0 540x960x24" \
    bash -c "report=${report:-window-check}; $(declare -f "$function" start_host window_of click first_volley drag_and_release quit_with_ctrl_q set_wm_state own_server_url); $function \"\$@\"" _ "$@"
}

# The run of host session $1 (a label for the report): its log $2 and exit code $3, and no exception in the log.
judge_run() {
  echo "${report:-window-check}: ${1}host log:"
  sed 's/^/  | /' "$2" | grep -v "ALSA lib" || true
  echo "${report:-window-check}: ${1}exit code $3 (want 0)"
  [[ $3 -eq 0 ]] || fail=1
  if grep -q "^\[Exception\]" "$2"; then
    echo "${report:-window-check}: ${1}the host logged an exception"
    fail=1
  fi
}

# A picture that is not blank: enough spread of brightness and enough colours.
not_blank() {
  local stddev colours
  stddev="$(convert "$1" -format '%[fx:standard_deviation]' info:)"
  colours="$(convert "$1" -format '%k' info:)"
  picture_report="standard deviation ${stddev} (want > ${min_stddev}), ${colours} colours (want > ${min_colours})"
  awk -v s="$stddev" -v m="$min_stddev" 'BEGIN { exit !(s > m) }' && [[ $colours -gt $min_colours ]]
}
