"""How the comparison scripts print a figure: median and range, in as many digits as it needs."""
import statistics


def spread(values):
    """'median (min-max)' of the values, leaving out the missing ones (None, NaN)."""
    values = [v for v in values if v is not None and v == v]
    if not values:
        return "n/a"
    return f"{fmt(statistics.median(values))} ({fmt(min(values))}-{fmt(max(values))})"


def fmt(v):
    if abs(v) >= 10000:
        return f"{v:,.0f}"
    if abs(v) >= 100:
        return f"{v:.0f}"
    if abs(v) >= 10:
        return f"{v:.1f}"
    return f"{v:.2f}"
