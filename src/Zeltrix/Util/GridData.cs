namespace Zeltrix.Util;

/// <summary>A cell of a grid: row and column.</summary>
public record struct GridData
{
    /// <summary>The row.</summary>
    public int m_row;

    /// <summary>The column.</summary>
    public int m_col;

    /// <summary>The cell at row <paramref name="r"/>, column <paramref name="c"/>.</summary>
    public GridData(int r, int c)
    {
        m_row = r;
        m_col = c;
    }

    /// <summary>True when both the row and the column are equal.</summary>
    public readonly bool IsEqual(GridData other) => m_row == other.m_row && m_col == other.m_col;

    /// <summary>Index 0 is the row; any other index is the column.</summary>
    public int this[int idx]
    {
        readonly get => idx == 0 ? m_row : m_col;
        set
        {
            if (idx == 0) m_row = value;
            else m_col = value;
        }
    }
}
