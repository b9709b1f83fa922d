/*
 * Finds a value in a two-dimensional array, scanning row by row, so the match in the lowest row,
 * then the lowest column, wins. A null or missing value gives (-1, -1), so check before indexing.
 */
namespace KT.Systems.Utility;

public static class MatrixExtensions
{
    public static (int row, int column) CoordinatesOf<T>(this T[,] matrix, T value)
    {
        ArgumentNullException.ThrowIfNull(matrix);
        if (value is null) return (-1, -1);
        var rows = matrix.GetLength(0);
        var columns = matrix.GetLength(1);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                if (Elements.Match(matrix[row, column], value)) return (row, column);
            }
        }
        return (-1, -1);
    }
}
