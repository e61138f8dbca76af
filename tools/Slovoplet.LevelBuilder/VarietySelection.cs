namespace Slovoplet.LevelBuilder;

/// <summary>
/// Chooses the level words the whole game may use so that no two share too many answers. Two
/// candidates clash when they share <see cref="PlannerSettings.NearSharedPercent"/> of the smaller
/// one's answers (a level inside another shares all of them) or are forms of one word. Taking the
/// candidate with the fewest clashes first keeps far more words than taking the easiest first.
/// </summary>
public static class VarietySelection
{
    /// <param name="answerIds">Each candidate's answer ids, ascending.</param>
    /// <param name="kin">Each candidate's <see cref="LevelWordKin"/> key.</param>
    /// <param name="priority">Lower goes first among candidates with as few clashes (scarce everyday words, then the easy ones).</param>
    /// <param name="forced">Candidates the game opens with: chosen whatever they clash with.</param>
    public static bool[] Choose(IReadOnlyList<int[]> answerIds, IReadOnlyList<string> kin, IReadOnlyList<long> priority, IEnumerable<int> forced, PlannerSettings s)
    {
        var n = answerIds.Count;
        var (near, strong) = Clashes(answerIds, kin, s);
        var degree = near.Select(list => list.Count).ToArray();
        var state = new byte[n]; // 0 open, 1 chosen, 2 out
        foreach (var f in forced)
        {
            Take(f);
        }

        while (true)
        {
            var best = -1;
            for (var i = 0; i < n; i++)
            {
                if (state[i] == 0 && (best < 0 || degree[i] < degree[best] || (degree[i] == degree[best] && priority[i] < priority[best])))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            Take(best);
        }

        Improve(near, state, forced.ToHashSet(), priority);

        // The few near pairs the game allows go to the easiest candidates left out only by them.
        // Those that cost one pair go first, so the allowance brings in as many levels as it can.
        var budget = s.MaxNearPairs;
        var cost = new int[n];
        for (var i = 0; i < n; i++)
        {
            cost[i] = near[i].Count(j => state[j] == 1);
        }

        foreach (var i in Enumerable.Range(0, n).Where(i => state[i] == 2).OrderBy(i => cost[i]).ThenBy(i => priority[i]))
        {
            var pairs = 0;
            var blocked = false;
            foreach (var j in near[i])
            {
                if (state[j] == 1)
                {
                    blocked |= strong[i].Contains(j);
                    pairs++;
                }
            }

            if (!blocked && pairs <= budget)
            {
                state[i] = 1;
                budget -= pairs;
            }
        }

        return state.Select(x => x == 1).ToArray();

        void Take(int i)
        {
            state[i] = 1;
            foreach (var j in near[i])
            {
                if (state[j] == 0)
                {
                    state[j] = 2;
                    foreach (var k in near[j])
                    {
                        degree[k]--;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Swaps one chosen candidate for two or more left-out ones that clash with nothing else chosen,
    /// as long as any such swap is left: each one adds a level.
    /// </summary>
    private static void Improve(List<int>[] near, byte[] state, HashSet<int> forced, IReadOnlyList<long> priority)
    {
        var n = state.Length;
        var chosenNeighbours = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (state[i] == 1)
            {
                foreach (var j in near[i])
                {
                    chosenNeighbours[j]++;
                }
            }
        }

        var improved = true;
        while (improved)
        {
            improved = false;
            for (var u = 0; u < n; u++)
            {
                if (state[u] != 1 || forced.Contains(u))
                {
                    continue;
                }

                // Left-out neighbours held out by u alone, easiest first; take those that do not clash among themselves.
                var free = near[u].Where(v => state[v] == 2 && chosenNeighbours[v] == 1).OrderBy(v => priority[v]).ToList();
                if (free.Count < 2)
                {
                    continue;
                }

                var taken = new List<int>();
                foreach (var v in free)
                {
                    if (taken.All(t => !near[v].Contains(t)))
                    {
                        taken.Add(v);
                    }
                }

                if (taken.Count < 2)
                {
                    continue;
                }

                state[u] = 2;
                foreach (var j in near[u])
                {
                    chosenNeighbours[j]--;
                }

                foreach (var v in taken)
                {
                    state[v] = 1;
                    foreach (var j in near[v])
                    {
                        chosenNeighbours[j]++;
                    }
                }

                // Whatever u alone held out and still clashes with nothing chosen comes in too.
                foreach (var v in near[u].OrderBy(v => priority[v]))
                {
                    if (state[v] == 2 && chosenNeighbours[v] == 0)
                    {
                        state[v] = 1;
                        foreach (var j in near[v])
                        {
                            chosenNeighbours[j]++;
                        }
                    }
                }

                improved = true;
            }
        }
    }

    /// <summary>For each candidate, those it clashes with; and the clashes no allowance lifts (90 %, kin).</summary>
    private static (List<int>[] Near, HashSet<int>[] Strong) Clashes(IReadOnlyList<int[]> answerIds, IReadOnlyList<string> kin, PlannerSettings s)
    {
        var n = answerIds.Count;
        var near = Enumerable.Range(0, n).Select(_ => new List<int>()).ToArray();
        var strong = Enumerable.Range(0, n).Select(_ => new HashSet<int>()).ToArray();
        var holders = new Dictionary<int, List<int>>();
        for (var i = 0; i < n; i++)
        {
            foreach (var id in answerIds[i])
            {
                if (!holders.TryGetValue(id, out var list))
                {
                    holders[id] = list = [];
                }

                list.Add(i);
            }
        }

        var shared = new int[n];
        var touched = new List<int>();
        for (var i = 0; i < n; i++)
        {
            touched.Clear();
            foreach (var id in answerIds[i])
            {
                foreach (var j in holders[id])
                {
                    if (j > i && shared[j]++ == 0)
                    {
                        touched.Add(j);
                    }
                }
            }

            foreach (var j in touched)
            {
                var smaller = Math.Min(answerIds[i].Length, answerIds[j].Length);
                if (shared[j] * 100 >= s.NearSharedPercent * smaller)
                {
                    Link(i, j, shared[j] * 100 >= s.GameMaxSharedPercent * smaller);
                }

                shared[j] = 0;
            }
        }

        foreach (var group in Enumerable.Range(0, n).GroupBy(i => kin[i], StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            var members = group.ToArray();
            for (var a = 0; a < members.Length; a++)
            {
                for (var b = a + 1; b < members.Length; b++)
                {
                    if (!strong[members[a]].Contains(members[b]))
                    {
                        if (!near[members[a]].Contains(members[b]))
                        {
                            near[members[a]].Add(members[b]);
                            near[members[b]].Add(members[a]);
                        }

                        strong[members[a]].Add(members[b]);
                        strong[members[b]].Add(members[a]);
                    }
                }
            }
        }

        return (near, strong);

        void Link(int a, int b, bool isStrong)
        {
            near[a].Add(b);
            near[b].Add(a);
            if (isStrong)
            {
                strong[a].Add(b);
                strong[b].Add(a);
            }
        }
    }
}
