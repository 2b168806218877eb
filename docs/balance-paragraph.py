#!/usr/bin/env python3
"""Writes the README's paragraph on balance from the simulator's table and a campaign's summary line.

usage: balance-paragraph.py BALANCE.csv CAMPAIGN.txt README.md
The paragraph sits between the lines "<!-- make-figures: balance -->" and "<!-- /make-figures -->"; everything
else in the README is left as it is.
"""
import csv
import re
import sys

BEGIN, END = "<!-- make-figures: balance -->", "<!-- /make-figures -->"


def pct(rate):
    text = f"{float(rate) * 100:.1f}"
    return text[:-2] if text.endswith(".0") else text


def paragraph(rows, campaign):
    by = {int(r["level"]): r for r in rows}
    rate = lambda n: pct(by[n]["win_rate"])
    mid = [float(by[n]["win_rate"]) for n in range(4, 10) if n in by]
    late = [float(r["win_rate"]) for n, r in by.items() if n > 10]
    # Does any level of 2 to 10 win clearly more often than the one before it (intervals apart)?
    jumps = [n for n in range(2, 11) if n in by and n - 1 in by and float(by[n]["ci_low"]) > float(by[n - 1]["ci_high"])]
    noise = ("no level beats the one before it by more than the noise: each interval's upper end is at or above "
             "the next level's lower end") if not jumps else \
        "level " + ", ".join(str(n) for n in jumps) + " beats the one before it by more than the noise"
    text = (f"On that run level 1 is won {rate(1)} % of the time, level 2 {rate(2)} %, level 3 {rate(3)} %, "
            f"levels 4 to 9 between {pct(max(mid))} and {pct(min(mid))} % ({noise}) and level 10 {rate(10)} %")
    if late:
        text += f"; levels 11 to {max(by)} settle between {pct(min(late))} and {pct(max(late))} %"
    text += "."
    m = re.search(r"runs of levels 1 to (\d+): (\d+) of (\d+) finished(?:, in ([\d.]+) matches on average "
                  r"\(fewest (\d+), most (\d+)\), ending at Speed ([\d.]+) and Income ([\d.]+) on average)?(; .*)?", campaign)
    if m:
        last, done, runs, mean, fewest, most, speed, income, rest = m.groups()
        who = f"all {runs} runs" if done == runs else f"{done} of {runs} runs"
        text += f" With upgrades bought (`--campaign {runs} --levels 1-{last} --seed 1`), {who} win levels 1 to {last}"
        if mean:
            text += f", in {mean} matches on average ({fewest} to {most}), ending at Speed {speed} and Income {income} on average"
        if rest:
            text += rest.replace(";", ",", 1).rstrip()
        text += "."
    else:
        text += f" With upgrades bought (`--campaign 20 --levels 1-10 --seed 1`): {campaign.strip()}."
    # Lines of at most 112 characters, as the README's prose is wrapped; a number keeps its "%".
    lines, line = [], ""
    for word in text.replace(" %", "\0%").split(" "):
        if line and len(line) + 1 + len(word) > 112:
            lines.append(line)
            line = word
        else:
            line = f"{line} {word}" if line else word
    lines.append(line)
    return "\n".join(lines).replace("\0", " ")


def main():
    csv_path, campaign_path, readme_path = sys.argv[1:4]
    with open(csv_path, newline="") as f:
        rows = list(csv.DictReader(f))
    # The simulator's console may wrap the summary line: its words are joined again.
    output = " ".join(open(campaign_path).read().split())
    at = output.find("runs of levels")
    campaign = output[at:] if at >= 0 else output
    readme = open(readme_path).read()
    start, end = readme.find(BEGIN), readme.find(END)
    if start < 0 or end < start:
        sys.exit(f"balance-paragraph: {readme_path} has no {BEGIN} ... {END} block")
    new = readme[:start + len(BEGIN)] + "\n" + paragraph(rows, campaign) + "\n" + readme[end:]
    with open(readme_path, "w") as f:
        f.write(new)


if __name__ == "__main__":
    main()
