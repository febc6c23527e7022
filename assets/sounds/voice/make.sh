#!/usr/bin/env bash
# Makes the station announcements with espeak-ng and sox (Debian packages espeak-ng, sox, libsox-fmt-all).
# The game only loads the OGG files; run this again after changing a stop name.
set -euo pipefail
cd "$(dirname "$0")"
say() { # file, text
    espeak-ng -v en-gb -s 150 -p 45 -w /tmp/coachline-voice.wav "$2"
    sox /tmp/coachline-voice.wav -r 22050 -c 1 -C 3 "$1.ogg" pad 0.3 0.5
}
i=0
while IFS= read -r stop; do
    [ -n "$stop" ] || continue
    mode=${stop%%:*}; name=${stop#*:}
    n=$(grep -c "^$mode:" stops.txt); k=$(grep -n "^$mode:$name\$" stops.txt | cut -d: -f1)
    first=$(grep -n "^$mode:" stops.txt | head -1 | cut -d: -f1)
    say "${mode}_$((k - first))" "Next stop, $name. Please hold on while the bus stops."
    i=$((i + 1))
done < stops.txt
rm -f /tmp/coachline-voice.wav
echo "made $i announcements"
