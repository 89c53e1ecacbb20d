/*
 * Tags each queued report, letting journal batches count by kind.
 */
namespace QuarnCore.Analytics;

/// <summary>
/// Journals store these names as text; renaming one makes saved lines unreadable.
/// </summary>
public enum StudioRecordKind { OneTime, Spanning, PlayTime }
