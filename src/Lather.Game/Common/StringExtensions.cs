/*
 * Offers the null-or-empty test as an extension, callable on a null reference.
 */
using System.Diagnostics.CodeAnalysis;

namespace Lather.Game.Common;

public static class StringExtensions
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? value) => string.IsNullOrEmpty(value);
}
