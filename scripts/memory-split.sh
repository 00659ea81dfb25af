#!/usr/bin/env bash
# Splits a running game's resident memory by mapping: total, anonymous, file pages, and the part held by the
# GL driver's libraries (file pages of the software rasteriser, LLVM and the GL dispatch). The driver's own
# heap allocations land in the C heap with the game's and cannot be told apart by mapping.
# Usage: scripts/memory-split.sh PID [TOP]   (TOP: how many mappings to list, largest first; default 12)
set -euo pipefail
pid="${1:?usage: memory-split.sh PID [TOP]}"
top="${2:-12}"
[[ "$pid" =~ ^[0-9]+$ ]] || { echo "memory-split: not a process id: $pid" >&2; exit 2; }
[[ "$top" =~ ^[0-9]+$ ]] || { echo "memory-split: not a count: $top" >&2; exit 2; }
[[ -r "/proc/$pid/smaps" ]] || { echo "memory-split: no readable /proc/$pid/smaps" >&2; exit 1; }
awk -v top="$top" '
  /^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anon]"; for (i = 7; i <= NF; i++) name = name " " $i; next }
  /^Rss:/ { rss[name] += $2; total += $2 }
  /^Anonymous:/ { anon += $2; anonOf[name] += $2 }
  END {
    for (n in rss) {
      # The same libraries as ResidentMappings.IsGlDriver, which the memory log counts.
      if (n ~ /libLLVM|_dri\.so|libgallium|libGL|libglapi|libEGL/) { driver += rss[n] - anonOf[n]; driverRss += rss[n] }
    }
    # driver_rss also counts the anonymous copies of the relocated data.
    printf "rss_kb\t%d\nanon_kb\t%d\nfile_and_shared_kb\t%d\ndriver_file_kb\t%d\ndriver_rss_kb\t%d\nrest_kb\t%d\n", total, anon, total - anon, driver, driverRss, total - driverRss
    printf "--- largest mappings (kB)\n"
    fflush()
    largest = "sort -rn | head -n " top
    for (n in rss) printf "%d\t%s\n", rss[n], n | largest
    close(largest)
  }' "/proc/$pid/smaps"
