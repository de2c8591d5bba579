/*
 * Holds a drawing as SVG text in a compile-time constant, next to the path that names it, so
 * getting the markup reads no file and has no failure to handle.
 */
namespace Zeltrix.Platform;

/// <summary>The picture of the friendly error screen: a popsicle melting a little, kind rather than alarming.</summary>
internal static class OopsPicture
{
    /// <summary>
    /// Only a name: the markup itself is in Svg, and nothing in this class ties the two together,
    /// so a caller has to pair them.
    /// </summary>
    public const string Path = "Zeltrix/oops.svg";

    /// <summary>
    /// Shapes paint in document order, so moving one changes what covers what: the stick starts at
    /// y 290 and the body, drawn after it, hides it down to the body's lower edge at 318. The
    /// body's fill finds its gradient by the id "ice", so the two must change together.
    /// </summary>
    public const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="320" height="460" viewBox="0 0 320 460">
          <defs>
            <linearGradient id="ice" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#FF9CC6"/><stop offset="1" stop-color="#FF6FA8"/>
            </linearGradient>
          </defs>
          <ellipse cx="160" cy="440" rx="120" ry="16" fill="#3A2A4A" fill-opacity="0.18"/>
          <rect x="135" y="290" width="50" height="150" rx="22" fill="#F1D19A" stroke="#A87B3E" stroke-width="8"/>
          <path d="M40 120 Q40 30 160 30 Q280 30 280 120 L280 300 Q280 318 262 318 Q250 318 246 334 Q240 356 222 356
                   Q204 356 200 330 Q196 318 180 318 L100 318 Q86 318 84 340 Q80 366 62 366 Q44 366 42 340 Z"
                fill="url(#ice)" stroke="#C94A80" stroke-width="10" stroke-linejoin="round"/>
          <ellipse cx="96" cy="96" rx="26" ry="40" fill="#FFFFFF" fill-opacity="0.55"/>
          <circle cx="122" cy="180" r="14" fill="#3A2A4A"/>
          <circle cx="198" cy="180" r="14" fill="#3A2A4A"/>
          <circle cx="127" cy="175" r="5" fill="#FFFFFF"/>
          <circle cx="203" cy="175" r="5" fill="#FFFFFF"/>
          <ellipse cx="160" cy="236" rx="20" ry="16" fill="#3A2A4A"/>
          <ellipse cx="96" cy="216" rx="16" ry="9" fill="#FF4F8E" fill-opacity="0.5"/>
          <ellipse cx="224" cy="216" rx="16" ry="9" fill="#FF4F8E" fill-opacity="0.5"/>
        </svg>
        """;
}
