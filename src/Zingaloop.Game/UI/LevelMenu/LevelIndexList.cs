namespace Zingaloop.Game;

/// <summary>
/// The index list behind the level lists: catalogue indices in order with a native slot
/// (<see cref="HomeFrameNew.INDEX_NATIVE"/>) after every <c>spaceNative</c>-th level, also after the
/// last one when the count is a multiple of it.
/// </summary>
public static class LevelIndexList
{
    public static void Build(List<int> into, int levelCount, int spaceNative)
    {
        into.Clear();
        int i = 0;
        for (int j = 0; j < levelCount; j++)
        {
            into.Add(j);
            i++;
            if (i == spaceNative)
            {
                into.Add(HomeFrameNew.INDEX_NATIVE);
                i = 0;
            }
        }
    }

    /// <summary>The entry at <paramref name="index"/>, or <see cref="HomeFrameNew.INDEX_NONE"/> outside the list.</summary>
    public static int At(List<int> list, int index) => index < 0 || index >= list.Count ? HomeFrameNew.INDEX_NONE : list[index];
}
