#!/usr/bin/env bash
# Remakes assets/fonts/WenQuanYiMicroHei-Subset.ttf: exactly the glyphs outside Latin-1 that the
# term table uses. Needs Debian's fonts-wqy-microhei and python3-fonttools:
#   apt-get install -y fonts-wqy-microhei python3-fonttools
set -euo pipefail
cd "$(dirname "$0")/.."
source_font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
text_file=$(mktemp)
trap 'rm -f "$text_file"' EXIT
/usr/bin/python3 - assets/localization/terms.json "$text_file" <<'PY'
import json, sys
table = json.load(open(sys.argv[1], encoding="utf-8"))
chars = set()
for term in table["terms"].values():
    for text in term.values():
        chars.update(c for c in text if ord(c) > 0xFF)
open(sys.argv[2], "w", encoding="utf-8").write("".join(sorted(chars)))
PY
/usr/bin/python3 -m fontTools.subset "$source_font" --font-number=0 \
  --text-file="$text_file" --layout-features='' --no-hinting \
  --output-file=assets/fonts/WenQuanYiMicroHei-Subset.ttf
echo "subset: $(wc -m < "$text_file") glyphs, $(stat -c %s assets/fonts/WenQuanYiMicroHei-Subset.ttf) bytes"
