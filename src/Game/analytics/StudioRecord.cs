namespace QuarnCore.Analytics;

/// <summary>One report waiting for the service to accept it: a level-event record or a whole play-time body.</summary>
public readonly record struct StudioRecord(StudioRecordKind Kind, string Text);
