namespace PL;

/// <summary>
/// The view flag and the two dates that gate a catalogue row: shown when the flag is set and the start time is after
/// the view date; new while the start time lies after the view date and before the new-end date (both strict).
/// </summary>
public abstract class DatedCSVData
{
    [CSVColumn("IsView")] protected int _isView;

    [CSVColumn("ViewDateTime")] public DateTime ViewDateTime { get; set; }

    [CSVColumn("NewEndDateTime")] public DateTime NewEndDateTime { get; set; }

    /// <summary>The raw view flag of the row.</summary>
    public int ViewFlag
    {
        get => _isView;
        set => _isView = value;
    }

    public bool IsView => _isView != 0 && CSVRecordTime.StartTime() > ViewDateTime;

    public bool IsNew
    {
        get
        {
            var start = CSVRecordTime.StartTime();
            return start > ViewDateTime && start < NewEndDateTime;
        }
    }
}
