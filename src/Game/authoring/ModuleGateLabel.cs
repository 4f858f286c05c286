/*
 * Splits a gate label into its operation, taken from the first character, and a whole number,
 * returning false for anything else, including null or a lone sign.
 */
using System.Globalization;

namespace Tallyrun.Game.Authoring;

/// <summary>Reads a gate as the player sees it on its label: "+10", "-5", "x2", "÷3".</summary>
public static class ModuleGateLabel
{
    public static bool TryParse(string? label, out GateController.Type type, out int number)
    {
        type = GateController.Type.Add;
        number = 0;
        if (string.IsNullOrEmpty(label) || label.Length < 2) return false;
        switch (label[0])
        {
            case '+': type = GateController.Type.Add; break;
            case '-': type = GateController.Type.Sub; break;
            case 'x': type = GateController.Type.Mul; break;
            case '÷': type = GateController.Type.Div; break;
            default: return false;
        }
        var digits = label.AsSpan(1);
        for (int i = 0; i < digits.Length; i++)
            if (digits[i] is < '0' or > '9') return false;
        // Only digits get this far, so "+0" passes, while a number too large for an int, such as
        // "+2147483648", returns false.
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
