{ "name": "TipPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "TipPanel" },
    { "type": "TipPanel_Link", "Text_msg": "@Tran_bg/Text_msg", "Tran_bg": "@Tran_bg" } ],
  "children": [
    { "name": "Tran_bg", "rect": { "size": [860, 150] },
      "components": [ { "type": "Image", "Color": "#D9A441", "CornerRadius": 40, "RaycastTarget": false } ],
      "children": [
        { "name": "Inner", "rect": { "anchors": [0, 0, 1, 1], "size": [-8, -8] },
          "components": [ { "type": "Image", "Color": "#2B1D12EB", "CornerRadius": 36, "RaycastTarget": false } ] },
        { "name": "Text_msg", "rect": { "anchors": [0, 0, 1, 1], "size": [-60, 0] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 46, "Color": "#FFF4D6" } ] }
      ] }
  ] }
