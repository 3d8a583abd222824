/*
 * Builds a text report of how the current sub-configuration was chosen and what its counters stand
 * at. GetDebugString goes through the country group's sub-configurations, then the counters of the
 * one in force, then the stored counters that neither step named. It only reads: missing counters
 * show as 0 and are not created, so asking for a report does not change pacing.
 */
using System.Globalization;
using System.Text;

namespace Drelm.Ads.Internal;

/// <summary>The pacing handler's part of the diagnostic report.</summary>
public sealed partial class AdConfigHandler
{
    private const string Highlight = "<color=#EE4422>";
    private const string HighlightEnd = "</color>";

    public string GetDebugString()
    {
        var sb = new StringBuilder();
        // Collects names required or counted by the current sub-configuration; a counter that only
        // another sub-configuration requires is still listed as unused.
        var used = new HashSet<string>();
        if (currentCountryGroup is { } group)
        {
            sb.Append("Subconfig locale: ").Append(string.Join(",", group.countries)).Append('\n');
            for (int i = 0; i < group.subconfigs.Count; i++)
            {
                var s = group.subconfigs[i];
                bool current = ReferenceEquals(s, currentSubConfig);
                var part = new StringBuilder();
                part.Append("Subconfig ").Append(i.ToString(CultureInfo.InvariantCulture));
                if (current) part.Append(" [Current]");
                part.Append('\n');
                if (s.requiredCounters.Count == 0) part.Append("(No counters)\n");
                foreach (var r in s.requiredCounters)
                {
                    part.Append("\\- ").Append(r).Append('\n');
                    if (current) used.Add(r.counterName ?? "");
                }
                // The part already ends in a newline, so this second one leaves a blank line
                // between entries.
                sb.Append(current ? Highlight + part + HighlightEnd : part.ToString()).Append('\n');
            }
            // The null check matters: with no default and nothing chosen, two nulls would compare
            // as the same object and be marked current.
            if (currentSubConfig is not null && ReferenceEquals(currentSubConfig, group.defaultConfig))
                sb.Append(Highlight).Append("Default [Current]").Append(HighlightEnd).Append('\n');
            sb.Append("--------\n");
        }
        if (currentSubConfig is { } sub)
        {
            sb.Append("Entry enabled: ").Append(AdCounterStatus.Flag(sub.entryEnabled)).Append('\n');
            sb.Append("Show triggers: ");
            if (sub.showTriggers.Count == 0) sb.Append("None");
            foreach (var t in sub.showTriggers) sb.Append("\n \\- ").Append(t);
            sb.Append("\n\nCurrent ingame conditions:\n");
            foreach (var c in sub.counters)
            {
                used.Add(c.name ?? "");
                sb.Append(CounterLine(c)).Append('\n');
                sb.Append(" \\- Triggers: ").Append(string.Join(",", c.triggers)).Append('\n');
            }
        }
        var unused = counterStatus.GetAllCounterNames().Where(n => !used.Contains(n)).ToList();
        if (unused.Count > 0)
        {
            sb.Append("Unused counters:\n");
            foreach (var n in unused)
            {
                // The name was just read from the store, so the lookup cannot return null.
                var c = counterStatus.GetCounter(n, false)!;
                sb.Append(" \\- ").Append(c.sessionOnly ? "[s]" : "[g]").Append(n).Append(' ').Append(c.value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
        }
        return sb.ToString();
    }

    private string CounterLine(Counter c)
    {
        string name = c.name ?? "";
        // Same choice as in CounterHolds, so the printed threshold is the one the result was
        // judged by: with firstCounter 2 and counter 5, it shows 2 until the first in-game show
        // and 5 after.
        int threshold = firstGameInterstitialShown ? c.counter : c.firstCounter;
        return (c.sessionOnly ? "[s]" : "[g]") + (c.enabled ? "[e]" : "[!e]") + name + " "
            + GetCounterValue(name).ToString(CultureInfo.InvariantCulture) + c.comparison + threshold.ToString(CultureInfo.InvariantCulture)
            + " -> " + AdCounterStatus.Flag(CounterHolds(c));
    }
}
