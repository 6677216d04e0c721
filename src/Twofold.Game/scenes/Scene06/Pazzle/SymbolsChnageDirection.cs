namespace Scene06.Pazzle;

/// <summary>Which way a column's button steps its symbol.</summary>
public enum SymbolsChnageDirection
{
    PREV = -1,
    NEXT = 1,
}
