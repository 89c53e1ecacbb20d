/*
 * Draws indices at random without putting them back, weighted by what is left of each index or by
 * percentages from the caller. A draw gathers the indices that still have a count, lets Choose
 * pick one by weight, and removes it through Count. Taking several at once and giving back change
 * the same counters directly. The remaining counts must add up to DrawsLeft, so code that changes
 * one has to change the other. Taking the last draw refills the bag within the same call.
 */
using Engine.Diagnostics;
using QuarnCore.Helpers;

namespace QuarnCore.Essential;

/// <summary>
/// A bag of indices: each index is in it as many times as its count, draws take from the bag without
/// putting back, and an empty bag refills with the counts given at construction.
/// </summary>
public sealed class SpawnRate
{
    public const string EmptyRateMessage = "Rate max count must be bigger than 0";
    /// <summary>
    /// Returned by Get(int[]) when nothing can be drawn; with fewer than 100 counts it cannot equal
    /// a real index.
    /// </summary>
    public const int NoMatchIndex = 99;

    readonly Dictionary<int, int> _spawnRateDict = new();
    readonly Dictionary<int, int> _spawnRateConstDict = new();
    readonly List<float> _constructRatioList = new();
    /// <summary>
    /// Scratch lists for one draw, filled side by side: entry k of one belongs to entry k of the
    /// other.
    /// </summary>
    readonly List<int> _weightedIndexList = new();
    readonly List<float> _weights = new();
    int[] _currentRatioList = Array.Empty<int>();
    int _currentCount;
    int _maxCount;

    public SpawnRate(List<int> countList)
    {
        for (int i = 0; i < countList.Count; i++)
        {
            // A negative count becomes 0, so it cannot lower the sum.
            int count = Math.Max(0, countList[i]);
            _spawnRateDict[i] = count;
            _spawnRateConstDict[i] = count;
            _maxCount += count;
        }
        if (_maxCount <= 0) Log.Error(EmptyRateMessage);
        InitRatio();
    }

    public int Remaining(int index) => _spawnRateDict.GetValueOrDefault(index);
    public int DrawsLeft => _maxCount - _currentCount;

    public void InitRatio()
    {
        _constructRatioList.Clear();
        // Works from the starting counts, so draws do not move the ratios: counts 3 and 1 give
        // 0.75 and 0.25.
        foreach (var pair in _spawnRateConstDict)
            _constructRatioList.Add(_maxCount > 0 ? pair.Value / (float)_maxCount : 0f);
    }

    public IReadOnlyList<float> GetConstructRatio() => _constructRatioList;

    public int Get()
    {
        int left = _maxCount - _currentCount;
        if (left <= 0) return 0;
        _weightedIndexList.Clear();
        _weights.Clear();
        foreach (var pair in _spawnRateDict)
        {
            if (pair.Value <= 0) continue;
            _weightedIndexList.Add(pair.Key);
            _weights.Add(pair.Value);
        }
        int chosen = Choose(0);
        Count(chosen);
        return chosen;
    }

    public int Get(int[] percents) => GetWeighted(percents, NoMatchIndex);

    /// <summary>
    /// Keeps a copy because GetWeighted may write into the array it works on.
    /// </summary>
    public void SetNewRatio(int[] percents) => _currentRatioList = (int[])percents.Clone();

    public int GetWithRatio() => GetWeighted(_currentRatioList, 0);

    int GetWeighted(int[] percents, int noMatch)
    {
        _weightedIndexList.Clear();
        _weights.Clear();
        float sum = 0f;
        for (int i = 0; i < percents.Length; i++)
        {
            // An index beyond the counts has 0 remaining, so surplus percentages are skipped.
            if (Remaining(i) <= 0) continue;
            _weightedIndexList.Add(i);
            _weights.Add(percents[i]);
            sum += percents[i];
        }
        if (sum <= 0f)
        {
            // No weight left among the candidates: their remaining counts become the weights.
            for (int k = 0; k < _weightedIndexList.Count; k++)
            {
                int i = _weightedIndexList[k];
                if (percents[i] != 0) continue;
                // Written into the array itself, so a later call with the same array starts from
                // these numbers.
                percents[i] = Remaining(i);
                _weights[k] = percents[i];
            }
        }
        int chosen = Choose(noMatch);
        // A no-match result without a count of its own, such as 99, must not be taken from the
        // bag.
        if (_spawnRateDict.ContainsKey(chosen)) Count(chosen);
        return chosen;
    }

    /// <summary>Picks among the candidates by weight; the last candidate takes the top end of the draw.</summary>
    int Choose(int noMatch)
    {
        float total = 0f;
        foreach (var w in _weights) total += Math.Max(0f, w);
        if (total <= 0f || _weightedIndexList.Count == 0) return noMatch;
        // Weights 3 and 1 split the range at 0.75, so a draw of 0.8 picks the second candidate.
        float r = GlobalRandom.Range(0.01f, 1f);
        float sum = 0f;
        int last = -1;
        for (int k = 0; k < _weightedIndexList.Count; k++)
        {
            float w = Math.Max(0f, _weights[k]);
            if (w <= 0f) continue;
            last = k;
            float prev = sum;
            sum += w / total;
            if (r >= prev && r < sum) return _weightedIndexList[k];
        }
        // Rounded shares can add up to slightly less than 1; a draw above them goes to the last
        // candidate that has weight.
        return last >= 0 ? _weightedIndexList[last] : noMatch;
    }

    void Count(int index)
    {
        _currentCount++;
        _spawnRateDict[index]--;
        if (_maxCount - _currentCount <= 0) Reset();
    }

    public void Reset()
    {
        _currentCount = 0;
        _maxCount = 0;
        foreach (var pair in _spawnRateConstDict)
        {
            _spawnRateDict[pair.Key] = pair.Value;
            _maxCount += pair.Value;
        }
    }

    /// <summary>Takes up to <paramref name="count"/> draws of one index at once; false when it has none left.</summary>
    public bool TryGetSpecificCount(int index, int count, out int specificCount)
    {
        specificCount = 0;
        if (!_spawnRateDict.TryGetValue(index, out int remaining) || remaining <= 0 || count <= 0) return false;
        // Asking for 5 with 3 left takes 3, and the caller learns that from specificCount.
        specificCount = Math.Min(count, remaining);
        _spawnRateDict[index] = remaining - specificCount;
        _currentCount += specificCount;
        if (_maxCount - _currentCount <= 0) Reset();
        return true;
    }

    /// <summary>Puts draws of one index back into the bag, never above its starting count.</summary>
    public bool TryGiveBack(int index, int count)
    {
        if (!_spawnRateDict.TryGetValue(index, out int remaining) || count <= 0) return false;
        // With a starting count of 10 and 8 remaining, giving back 5 returns only 2.
        int back = Math.Min(count, _spawnRateConstDict[index] - remaining);
        if (back <= 0) return false;
        _spawnRateDict[index] = remaining + back;
        _currentCount -= back;
        return true;
    }
}
